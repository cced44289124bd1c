/*
 * Checks the templates that GameContent hands out once they are instantiated in a running world:
 * animal actors, success effects and the guide hand. Open gives a world with a main camera and one
 * frame already run, and the tests instantiate their copies from one static Content. They step
 * frames and read transforms, colours, animator states and the sound trace. Most lengths and
 * offsets come from the template classes' own constants, so the tests follow when those are tuned.
 */
using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Game.Tests.Core;

namespace AnimalFriends.Game.Tests.Content;

public class TemplateTests
{
    /// <summary>
    /// Shared by the tests of this class, so a test must change the instances it makes and not the
    /// templates.
    /// </summary>
    private static readonly GameContent Content = GameContent.Load(Fixture.AssetsRoot);

    private static TestWorld Open()
    {
        var world = TestWorld.Start(scene => TestWorld.AddMainCamera(scene));
        world.Frames(1);
        return world;
    }

    [Fact]
    public void Actors_point_at_their_shared_record_and_take_touches_over_their_whole_picture()
    {
        var world = Open();
        var turtle = Content.Animals.Single(a => a.Id == "turtle");

        var first = world.World.Instantiate(turtle.animalTemplate!);
        var second = world.World.Instantiate(turtle.animalTemplate!);

        // Both copies must refer to the one record; instantiating copies the actor, not the
        // animal's data.
        Assert.Same(turtle, first.GetComponent<Animal>()!.animalObject);
        Assert.Same(turtle, second.GetComponent<Animal>()!.animalObject);
        var size = first.GetComponent<SpriteRenderer>()!.Size;
        // The size class sets the long side and the picture's shape gives the other, which for the
        // turtle is half as much.
        Assert.Equal(new Vector2(AnimalActorTemplate.SizeOf(AnimalSize.Small), AnimalActorTemplate.SizeOf(AnimalSize.Small) / 2), size);
        Assert.Equal(size, first.GetComponent<BoxCollider2D>()!.size);
    }

    [Fact]
    public void Actors_are_drawn_by_their_size_class_so_a_small_animal_stands_smaller_than_a_large_one()
    {
        // The var pattern always matches; it is there to name the size inside the expression, so
        // the 0f branch is never taken.
        float LongSide(string id) => Content.Animals.Single(a => a.Id == id).animalTemplate!.GetComponent<SpriteRenderer>()!.Size is var s
            ? Math.Max(s.X, s.Y) : 0f;
        // AnimalActorTemplate.Size is the long side of the Large class, to which the cow belongs.
        Assert.Equal(AnimalActorTemplate.Size, LongSide("cow"));
        Assert.True(LongSide("cow") > LongSide("parrot"));
        Assert.True(LongSide("parrot") > LongSide("turtle"));
        Assert.True(AnimalActorTemplate.SizeOf(AnimalSize.Small) / AnimalActorTemplate.Size < 0.75f);
    }

    [Fact]
    public void An_actor_moves_between_start_and_stop_without_leaving_its_place_and_a_stray_stop_is_used_up()
    {
        var world = Open();
        var actor = world.World.Instantiate(Content.Animals[0].animalTemplate!, new Vector3(2, 1, 0), Quaternion.Identity)
            .GetComponent<Animal>()!;
        var animator = actor.GetComponent<Animator>()!;
        world.Frames(1);

        // A stop while resting must not cut short the next start.
        actor.StopTheAnimation();
        // This frame lets the animator consume the stop trigger while still idle. Left pending, it
        // could end the motion that starts next.
        world.Frames(1);
        // A duration of 0 sets no time limit, so the motion lasts until StopTheAnimation is
        // called.
        actor.Animate(0);
        world.AdvanceReal(0.2);
        Assert.True(animator.IsInState(AnimalActorTemplate.LivelyState));
        Assert.NotEqual(Vector3.One, actor.Transform.LocalScale);
        Assert.Equal(new Vector3(2, 1, 0), actor.Transform.Position);

        actor.StopTheAnimation();
        world.Frames(2);
        Assert.True(animator.IsInState(AnimalActorTemplate.IdleState));
        // Going back to idle must restore the exact scale and rotation, or an actor would stay
        // deformed after being stopped in mid-motion.
        Assert.Equal(Vector3.One, actor.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, actor.Transform.LocalRotation);
    }

    [Fact]
    public void Effects_come_in_burst_order_pop_in_fade_and_remove_themselves()
    {
        var world = Open();
        Assert.Equal(EffectTemplates.Kinds, Content.SuccessEffects.Select(e => e.Name));

        var effects = Content.SuccessEffects.Select(e => world.World.Instantiate(e, Vector3.Zero, Quaternion.Identity)).ToList();
        // A burst makes its effects during a frame, and that frame is drawn before their animation first runs.
        for (int frame = 0; frame < 2; frame++)
        {
            // Checked once before any frame has run and once after the first, so an effect that
            // flashed up at full size would be caught.
            Assert.All(effects, e => Assert.True(e.Transform.LocalScale.X < 0.5f));
            world.Frames(1);
        }
        world.AdvanceReal(EffectTemplates.Lifetime * 0.9);
        Assert.All(effects, e => Assert.True(e.GetComponent<SpriteRenderer>()!.color.A < 0.5f));
        Assert.All(effects, e => Assert.False(e.IsDestroyed));

        // Together with the step above this makes 1.1 lifetimes: at 0.9 the effects are faded but
        // still there, and now they must be gone.
        world.AdvanceReal(EffectTemplates.Lifetime * 0.2);
        Assert.All(effects, e => Assert.True(e.IsDestroyed));
    }

    /// <summary>
    /// An empty component, needed because the burst is a routine and StartRoutine must be called on
    /// a component.
    /// </summary>
    private sealed class BurstHost : Component
    {
    }

    [Fact]
    public void The_fireworks_of_a_burst_bang_once_as_they_appear_and_again_in_the_next_burst()
    {
        BurstHost host = null!;
        Camera camera = null!;
        var world = TestWorld.Start(scene =>
        {
            camera = TestWorld.AddMainCamera(scene);
            host = scene.CreateObject("GameManager").AddComponent<BurstHost>();
        });
        world.Frames(1);
        var effects = Content.SuccessEffects.ToArray();
        var made = new List<(string Kind, double At)>();
        // The callback does the instantiating and also notes each effect's template name and world
        // time, which the bangs are later compared with.
        void Burst() => host.StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, 60, (template, position) =>
        {
            world.World.Instantiate(template, position, Quaternion.Identity);
            made.Add((template.Name, world.World.Time.Time));
        }, effects));

        Burst();
        // The wait includes a whole effect lifetime, which keeps the two bursts apart.
        world.AdvanceReal(1.8 + EffectTemplates.Lifetime + 0.1);
        Burst();
        world.AdvanceReal(1.8 + EffectTemplates.Lifetime + 0.1);

        var bangs = world.Trace.OfKind("sound").ToList();
        // Exactly two sounds are allowed in the whole trace, although each burst creates many
        // fireworks.
        Assert.Equal(["fireworks", "fireworks"], bangs.Select(r => r.Text("name")));
        Assert.Equal(["fireworks", "fireworks"], bangs.Select(r => r.Text("source")));
        var firstFireworks = made.Where(m => m.Kind == "fireworks").Select(m => m.At).ToList();
        // Each bang comes with the first fireworks of its burst, within a frame.
        Assert.InRange(bangs[0].Time - firstFireworks[0], 0, world.Frame + 1e-9);
        // A burst makes 15 fireworks, so index 15 is the first one of the second burst.
        Assert.InRange(bangs[1].Time - firstFireworks[15], 0, world.Frame + 1e-9);
    }

    [Fact]
    public void The_guide_hand_presses_the_animal_drags_to_the_target_and_lifts_without_moving_the_place_it_was_put()
    {
        var world = Open();
        var slot = world.World.CreateObject("Slot");
        slot.Transform.Position = new Vector3(-4, -2, 0);
        var target = new Vector3(3, 1, 0);

        var hand = world.World.Instantiate(Content.GuideHand(target), slot.Transform);
        var picture = hand.Transform.GetChild(0);
        var sprite = picture.GameObject.GetComponent<SpriteRenderer>()!;
        // Drawn once before its motion first runs, the picture must already stand where the motion begins.
        var created = picture.LocalPosition;
        world.Frames(1);
        Assert.True(Vector3.Distance(created, picture.LocalPosition) < 0.05f);

        // Where the fingertip is in each frame of two loops, and whether the finger is down (pressed, visible).
        var finger = new List<(Vector2 At, bool Down)>();
        // Counts 60 frames to the second, so the loop covers two rounds of the motion.
        for (int i = 0; i < (int)(2 * GuideHandTemplate.LoopSeconds * 60); i++)
        {
            world.Frames(1);
            // The picture's position is its centre, so the offset from fingertip to centre is
            // taken off to find the fingertip.
            var tip = picture.Position - new Vector3(GuideHandTemplate.FingertipToCentre, 0f);
            // The finger counts as down when the picture is nearly opaque and shrunk below 0.9 of
            // its scale, which is how a press is shown.
            finger.Add((new Vector2(tip.X, tip.Y), sprite.color.A > 0.9f && picture.LocalScale.X < 0.9f));
        }
        // PressPoint is an offset from the slot, so it is added to the slot's world position.
        var press = new Vector2(slot.Transform.Position.X, slot.Transform.Position.Y) + GuideHandTemplate.PressPoint;
        bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.1f;
        var firstPress = finger.FindIndex(f => f.Down && Near(f.At, press));
        // FindIndex returns -1 when nothing matches and throws on a negative start, so Math.Max
        // lets the test reach the clearer message below.
        var arrival = finger.FindIndex(Math.Max(firstPress, 0), f => f.Down && Near(f.At, new Vector2(target.X, target.Y)));
        Assert.True(firstPress >= 0, "the finger never pressed the animal");
        Assert.True(arrival > firstPress, "the pressed finger never reached the target");
        // The finger stays down all the way (a drag, not a tap), then lifts and comes back for another go.
        Assert.All(finger.GetRange(firstPress, arrival - firstPress + 1), f => Assert.True(f.Down));
        Assert.Contains(finger.Skip(arrival), f => !f.Down);
        // Skipping 60 more frames after the arrival makes sure that the press found belongs to the
        // next loop.
        Assert.Contains(finger.Skip(arrival + 60), f => f.Down && Near(f.At, press));

        // The motion belongs to the child objects; the hand's own transform must stay at the slot.
        Assert.Equal(slot.Transform.Position, hand.Transform.Position);
        Assert.Same(Content.Prop("hand"), sprite.sprite);
    }

    [Fact]
    public void The_guide_hand_follows_a_target_that_its_scene_finds_for_it()
    {
        var world = Open();
        var slot = world.World.CreateObject("Slot");
        var wagon = world.World.CreateObject("Wagon");
        wagon.Transform.Position = new Vector3(5, 2, 0);
        // The fixed target lies to the left at -5 and the wagon to the right, so a hand that
        // ignored the function would go the wrong way.
        var hand = world.World.Instantiate(Content.GuideHand(new Vector3(-5, 0, 0), _ => wagon.Transform.Position), slot.Transform);
        var picture = hand.Transform.GetChild(0);

        var reached = 0f;
        for (int i = 0; i < (int)(GuideHandTemplate.LoopSeconds * 60); i++)
        {
            // The wagon moves on before each frame, so the hand has to ask for the target
            // repeatedly during its slide.
            wagon.Transform.Position += new Vector3(0.01f, 0f, 0f);
            world.Frames(1);
            reached = Math.Max(reached, picture.Position.X - GuideHandTemplate.FingertipToCentre.X);
        }
        // The wagon started at 5, so a hand that read its place just once could not get to 5.5.
        // The upper bound stops the fingertip from overshooting the wagon by more than 0.1.
        Assert.InRange(reached, 5.5f, wagon.Transform.Position.X + 0.1f);
    }
}
