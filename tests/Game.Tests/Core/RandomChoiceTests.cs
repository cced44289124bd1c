/*
 * Checks GameLogicUtils.ChooseRandom and Shuffle: how many items they return, which combinations
 * they allow, when they refuse, and how much they draw from the shared generator. Tests seed that
 * generator first where the drawn numbers matter, and reseed it to replay the same numbers for a
 * second call. Because the generator is shared by the whole game, the class runs in the collection
 * that excludes parallel tests.
 */
using AnimalFriends.Core;

namespace AnimalFriends.Game.Tests.Core;

[Collection(SharedGeneratorCollection.Name)]
public class RandomChoiceTests
{
    /// <summary>
    /// Has no Equals of its own, so items compare by reference and two with the same name stay
    /// different. ToString supplies the text used to tell orders apart.
    /// </summary>
    private sealed class Item(string name, object? key = null)
    {
        public object? Key { get; } = key;

        public override string ToString() => name;
    }

    private static List<Item> Items(int count) => Enumerable.Range(0, count).Select(i => new Item($"item{i}", new object())).ToList();

    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 3)]
    [InlineData(5, 1)]
    [InlineData(4, 4)]
    public void Chooses_count_items_from_distinct_positions_and_leaves_the_collection_alone(int size, int count)
    {
        var items = Items(size);
        // A copy of the order beforehand, since a choice that shuffled the caller's list in place
        // would still return valid items.
        var before = items.ToList();
        for (int seed = 0; seed < 50; seed++)
        {
            GameLogicUtils.Seed(seed);
            var chosen = GameLogicUtils.ChooseRandom(items, count);

            Assert.Equal(count, chosen.Count);
            Assert.Equal(count, chosen.Distinct().Count());
            Assert.All(chosen, item => Assert.Contains(item, items));
        }
        Assert.Equal(before, items);
    }

    [Fact]
    public void Positions_not_values_are_distinct()
    {
        var twice = new Item("twice");
        // No seed is needed: both possible orders of the two places look the same. Asking for 2
        // would fail if equal values counted once.
        var chosen = GameLogicUtils.ChooseRandom(new[] { twice, twice }, 2);

        Assert.Equal(new[] { twice, twice }, chosen);
    }

    [Fact]
    public void Shuffle_gives_every_order_of_three_and_is_a_full_ChooseRandom()
    {
        var items = Items(3);
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 200; seed++)
        {
            GameLogicUtils.Seed(seed);
            var shuffled = GameLogicUtils.Shuffle(items);
            // Reseeding lets ChooseRandom draw the same numbers as Shuffle did, so even the order
            // of the results must agree.
            GameLogicUtils.Seed(seed);
            var chosen = GameLogicUtils.ChooseRandom(items, items.Count);

            Assert.Equal(chosen, shuffled);
            Assert.Equal(items.ToHashSet(), shuffled.ToHashSet());
            orders.Add(string.Join(",", shuffled));
        }
        // Three items have 3! = 6 orders, and 200 seeds leave ample room for each to turn up.
        Assert.Equal(6, orders.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Nothing_asked_gives_an_empty_list_without_drawing(int count)
    {
        GameLogicUtils.Seed(7);
        // The first number after seeding. If the same number comes first again after the calls
        // below, they drew nothing.
        int expectedNext = GameLogicUtils.random.Next(0, 1_000_000);

        GameLogicUtils.Seed(7);
        Assert.Empty(GameLogicUtils.ChooseRandom(Items(3), count));
        Assert.Empty(GameLogicUtils.Shuffle(new List<Item>()));
        Assert.Equal(expectedNext, GameLogicUtils.random.Next(0, 1_000_000));
    }

    [Fact]
    public void Keys_are_compared_by_identity()
    {
        var sharedFood = new object();
        var rice = new Item("cow", sharedFood);
        var alsoRice = new Item("horse", sharedFood);
        // The five items have four different keys, because cow and horse share one.
        var carrot = new Item("rabbit", new object());
        // Equal strings, separate objects: these do not count as the same key.
        var bone = new Item("dog", new string("bone".AsSpan()));
        var otherBone = new Item("wolf", new string("bone".AsSpan()));
        var items = new[] { rice, alsoRice, carrot, bone, otherBone };

        for (int seed = 0; seed < 50; seed++)
        {
            GameLogicUtils.Seed(seed);
            // Asking for 4 takes every key once: one of cow and horse, and all the others. If the
            // two "bone" strings counted as one key, only three would be left and the call would
            // fail.
            var chosen = GameLogicUtils.ChooseRandom(items, 4, i => i.Key);

            Assert.False(chosen.Contains(rice) && chosen.Contains(alsoRice));
            Assert.Contains(carrot, chosen);
            Assert.Contains(bone, chosen);
            Assert.Contains(otherBone, chosen);
        }
    }

    [Fact]
    public void A_key_function_over_distinct_keys_draws_exactly_as_without_one()
    {
        var items = Items(8);
        for (int seed = 0; seed < 20; seed++)
        {
            GameLogicUtils.Seed(seed);
            var plain = GameLogicUtils.ChooseRandom(items, 5);
            int plainNext = GameLogicUtils.random.Next(0, 1_000_000);
            GameLogicUtils.Seed(seed);
            var keyed = GameLogicUtils.ChooseRandom(items, 5, i => i.Key);

            Assert.Equal(plain, keyed);
            // Equal results could hide an extra draw; the next number shows that both calls used
            // up the generator equally.
            Assert.Equal(plainNext, GameLogicUtils.random.Next(0, 1_000_000));
        }
    }

    [Theory]
    [InlineData(3, 4, 3, false)]
    [InlineData(0, 1, 0, false)]
    [InlineData(4, 3, 2, true)]
    public void Asking_for_more_than_the_collection_can_give_fails_at_once_naming_both_counts(int size, int count, int available, bool keyed)
    {
        var items = Items(size);
        Func<Item, object?>? uniqueField = null;
        if (keyed)
        {
            // The first available-1 items have keys of their own; the rest share one key object.
            var shared = new object();
            // With size 4 and available 2, the first item has its own key and the other three
            // share one. That makes two keys, so asking for 3 must fail although there are four
            // items.
            var keys = items.Select((_, i) => i < available - 1 ? new object() : shared).ToList();
            uniqueField = i => keys[items.IndexOf(i)];
        }

        var error = Assert.Throws<ArgumentException>(() => GameLogicUtils.ChooseRandom(items, count, uniqueField));

        // The message must hold both the number asked for and the number available, counted in
        // keys when a key function is given.
        Assert.Equal("count", error.ParamName);
        Assert.Contains(count.ToString(), error.Message);
        Assert.Contains($"only {available}", error.Message);
    }
}
