/*
 * Tests clips, curves, events and state transitions by stepping a World in fixed steps of 0.02 s
 * and looking at what happened after a counted number of them. Piece builds the object with an
 * animator that the first two tests share, while the others set up their own world. Events reach a
 * Listener on the same object, which writes down what it hears. The step counts are chosen against
 * the event times, so a change to Dt or to a clip's length upsets them.
 */
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public class AnimationTests
{
    const float Dt = 0.02f;

    /// <summary>
    /// Keeps each call in order, so comparing the whole list also catches an event that fires twice
    /// or too early.
    /// </summary>
    sealed class Listener : Component
    {
        public List<string> Heard { get; } = new();
        public void SetAnimationDestroyingFinished() => Heard.Add("destroyed");
        public void Half(int value) => Heard.Add("half " + value);
    }

    /// <summary>
    /// Idle is where the animator begins. The trigger leads from any state to Destroy, which
    /// shrinks the piece from 1 to 0 in 0.3 s with one event halfway and one exactly at the end,
    /// and Then moves on to Gone without a condition once that clip is over.
    /// </summary>
    static (World, Animator, Listener) Piece()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var go = world.Create("Item");
        var listener = go.AddComponent<Listener>();
        var animator = go.AddComponent<Animator>();
        var idle = new AnimationClip("idle", 1f) { Loop = true };
        var destroy = new AnimationClip("destroy", 0.3f)
            .Curve("localScale", AnimationCurve.Linear(0, 1, 0.3f, 0))
            .Event<Listener>(0.15f, static l => l.Half(7))
            .Event<Listener>(0.3f, static l => l.SetAnimationDestroyingFinished());
        var controller = new AnimatorController("Item");
        controller.Add("Idle", idle);
        controller.Add("Destroy", destroy);
        controller.Add("Gone", new AnimationClip("gone", 1f));
        controller.FromAny("Destroy", AnimatorController.Trigger("destroy"));
        controller.States["Destroy"].Then("Gone");
        animator.Controller = controller;
        return (world, animator, listener);
    }

    [Fact]
    public void A_trigger_starts_a_clip_whose_events_fire_once_at_their_times()
    {
        var (world, animator, listener) = Piece();
        world.Step(Dt);
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetTrigger("destroy");
        world.Step(Dt);
        Assert.Equal("Destroy", animator.CurrentState);
        // The step that took the transition already counts as clip time: 7 steps of 0.02 s make
        // 0.14 s, just short of the event at 0.15.
        for (int i = 0; i < 6; i++) world.Step(Dt); // 0.14 s into the clip
        Assert.Empty(listener.Heard);
        world.Step(Dt);
        Assert.Equal(["half 7"], listener.Heard);
        // Ten more steps bring the total from 0.16 to 0.36 s, past the last event and the end of
        // the clip, so Gone has taken over too.
        for (int i = 0; i < 10; i++) world.Step(Dt);
        Assert.Equal(["half 7", "destroyed"], listener.Heard);
        Assert.Equal("Gone", animator.CurrentState);
        // Gone has no curve for the scale, so the last value of Destroy must stay.
        Assert.Equal(0f, animator.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Clips_stand_still_at_time_scale_zero_and_run_faster_with_speed()
    {
        var (world, animator, listener) = Piece();
        animator.SetTrigger("destroy");
        world.Clock.TimeScale = 0f;
        // At normal speed these 50 steps would be a full second, enough for both events.
        for (int i = 0; i < 50; i++) world.Step(Dt);
        Assert.Empty(listener.Heard);

        world.Clock.TimeScale = 1f;
        animator.Speed = 3f;
        for (int i = 0; i < 6; i++) world.Step(Dt); // 0.36 s of clip time
        Assert.Contains("destroyed", listener.Heard);
    }

    [Fact]
    public void Int_and_bool_conditions_choose_the_transition()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var animator = world.Create("Menu").AddComponent<Animator>();
        var controller = new AnimatorController("Menu");
        controller.Add("Hidden", new AnimationClip("hidden", 1f));
        controller.Add("Stars2", new AnimationClip("stars2", 1f));
        controller.Add("Shown", new AnimationClip("shown", 1f));
        // With stars at 2 and open true, both transitions out of Hidden match, and the one added
        // first is taken. Swapping these two lines would put Shown before Stars2.
        controller.States["Hidden"].To("Stars2", AnimatorController.Equal("stars", 2), AnimatorController.IsTrue("open"));
        controller.States["Hidden"].To("Shown", AnimatorController.IsTrue("open"));
        animator.Controller = controller;

        animator.SetInteger("stars", 2);
        world.Step(Dt);
        Assert.Equal("Hidden", animator.CurrentState);
        animator.SetBool("open", true);
        world.Step(Dt);
        Assert.Equal("Stars2", animator.CurrentState);
    }

    [Fact]
    public void Curves_ease_between_key_frames_and_hold_their_ends()
    {
        // An eased rise from 0 to 10 and a straight one both pass 5 at the halfway point. Only the
        // check at 0.25, where a straight line gives 2.5, tells them apart.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, 0));
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(0.5f), 3);
        Assert.True(curve.Evaluate(0.25f) < 2.5f); // eased, not linear
        Assert.Equal(0f, curve.Evaluate(5f));
        Assert.Equal(2.5f, AnimationCurve.Linear(0, 0, 1, 10).Evaluate(0.25f), 3);
    }

    [Fact]
    public void A_playing_clip_can_be_held_and_let_go_by_its_speed()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var go = world.Create("Banner");
        var listener = go.AddComponent<Listener>();
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("banner", 1f).Event<Listener>(0.5f, static l => l.SetAnimationDestroyingFinished()));
        player.Play("banner");
        for (int i = 0; i < 10; i++) world.Step(Dt);
        player.SetSpeed("banner", 0f);
        // Two seconds of steps, far beyond the event at 0.5 s, must not move a clip held at 0.2 s.
        for (int i = 0; i < 100; i++) world.Step(Dt);
        Assert.Empty(listener.Heard);
        player.SetSpeed("banner", 1f);
        // These 20 steps add 0.4 s and reach 0.6 s only because the clip goes on from 0.2 s.
        // Started over from zero, it would stop short of the event at 0.5.
        for (int i = 0; i < 20; i++) world.Step(Dt);
        Assert.Equal(["destroyed"], listener.Heard);
    }

    [Fact]
    public void A_clip_whose_hearer_is_missing_is_told_when_it_is_bound_not_left_silent()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        static AnimationClip Banner() => new AnimationClip("banner", 1f).Event<Listener>(0.5f, static l => l.SetAnimationDestroyingFinished());
        var player = world.Create("Banner").AddComponent<ClipPlayer>();
        player.AddClip(Banner());
        var animator = world.Create("Piece").AddComponent<Animator>();
        var controller = new AnimatorController("Piece");
        controller.Add("Idle", Banner());
        animator.Controller = controller;

        // Neither object has a Listener. Start looks for it in the first step, and its exception
        // is collected in world.Errors under the component and object name instead of ending the
        // step.
        world.Step(Dt);
        Assert.Equal(["ClipPlayer on 'Banner'.Start", "Animator on 'Piece'.Start"], world.Errors.Select(e => e.Where));
        Assert.All(world.Errors, e => Assert.Contains("no Listener", e.Exception.Message));

        // once started, binding a clip tells at once
        Assert.Throws<InvalidOperationException>(() => player.AddClip(Banner()));
        Assert.Throws<InvalidOperationException>(() => animator.Controller = controller);
    }

    [Fact]
    public void A_hearer_added_after_the_player_is_found_and_one_replaced_is_found_again()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var go = world.Create("Banner");
        var player = go.AddComponent<ClipPlayer>();
        // No Listener exists yet, which is allowed because the search waits for Start. The clip
        // takes five steps of 0.02 s, and the sixth leaves room for rounding.
        player.AddClip(new AnimationClip("banner", 0.1f).Event<Listener>(0.1f, static l => l.SetAnimationDestroyingFinished()));
        var first = go.AddComponent<Listener>();
        player.Play("banner");
        for (int i = 0; i < 6; i++) world.Step(Dt);
        Assert.Equal(["destroyed"], first.Heard);

        // The player has already found the first Listener, so playing again must look for the new
        // one and not call the removed one.
        world.Destroy(first);
        var second = go.AddComponent<Listener>();
        player.Play("banner");
        for (int i = 0; i < 6; i++) world.Step(Dt);
        Assert.Equal(["destroyed"], second.Heard);
        Assert.Empty(world.Errors);
    }
}
