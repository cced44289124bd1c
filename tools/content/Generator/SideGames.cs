using System.Text.Json.Nodes;

namespace AnimalFriends.ContentTool;

/// <summary>Rounds for the sorting game and the odd-one-out game, drawn by a seeded generator so they are the same every run.</summary>
public static class SideGames
{
    public const int CategoryRoundCount = 12;
    public const int OddOneOutRoundCount = 14;

    public static (JsonArray CategoryRounds, JsonArray OddOneOutRounds) Rounds()
    {
        var rng = new Rng(2024);
        var cats = Data.CategoryItems;

        // Sorting: three things from three different categories, one basket each.
        var categoryRounds = new JsonArray();
        var seen = new HashSet<string>();
        while (categoryRounds.Count < CategoryRoundCount)
        {
            var picked = Pick(rng, cats.Length, 3);
            var items = picked.Select(c => cats[c].Items[rng.Int(cats[c].Items.Length)].Sprite).ToArray();
            if (!seen.Add(string.Join(",", items.Order()))) continue;
            categoryRounds.Add(new JsonObject { ["items"] = new JsonArray(items.Select(i => (JsonNode)i).ToArray()) });
        }

        // Odd one out: three of a kind and one from another category, the odd one at a varying place.
        // Categories 0-2 are foods (Fruit, Dessert, Vegetable), 3-5 are things (Tool, Sports, Clothing).
        var oddRounds = new JsonArray();
        for (var r = 0; r < OddOneOutRoundCount; r++)
        {
            // The odd one comes from the other half (food against things), so a small child can see it.
            var main = r % cats.Length;
            var other = (main < 3 ? 3 : 0) + rng.Int(3);
            var same = Pick(rng, cats[main].Items.Length, 3).Select(i => cats[main].Items[i].Sprite).ToList();
            var oddItem = cats[other].Items[rng.Int(cats[other].Items.Length)].Sprite;
            var odd = rng.Int(4);
            same.Insert(odd, oddItem);
            oddRounds.Add(new JsonObject
            {
                ["images"] = new JsonArray(same.Select(s => (JsonNode)$"items/{s}.png").ToArray()),
                ["odd"] = odd,
            });
        }
        return (categoryRounds, oddRounds);
    }

    private static int[] Pick(Rng rng, int n, int k)
    {
        var all = Enumerable.Range(0, n).ToList();
        var result = new int[k];
        for (var i = 0; i < k; i++)
        {
            var j = rng.Int(all.Count);
            result[i] = all[j];
            all.RemoveAt(j);
        }
        return result;
    }
}
