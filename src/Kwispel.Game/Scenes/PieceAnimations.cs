/*
 * Builds one animator controller whose states are short clips on a piece's "Sprite" child, most of
 * them returning to Idle when they end. Triggers can start a state from any other, and clip events
 * call back into the Item to report that it has appeared or finished its destruction.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Scenes;

/// <summary>
/// How a piece moves: it pops in (telling the piece it has appeared), squashes when it lands, wiggles as a hint, flashes
/// when it turns special, shrinks away when destroyed (telling the piece it is done) and fades
/// when the board is reshuffled. The clips move the child "Sprite", so the idle squeeze of the piece itself
/// is left alone.
/// </summary>
static class PieceAnimations
{
    const string Sprite = "Sprite";

    /// <summary>
    /// Built once, and every reader gets this same instance; the events take the Item as an
    /// argument and their static lambdas capture nothing.
    /// </summary>
    public static AnimatorController Controller { get; } = Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Item");
        c.Add("Appear", new AnimationClip("appear", 0.3f)
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 0f), new Keyframe(0.2f, 1.12f), new Keyframe(0.3f, 1f)), Sprite)
            .Event<Item>(0.3f, static i => i.SetAppeared())).Then("Idle");
        // Constant curves that hold scale 1, rotation 0 and alpha 1, so a clip cut off midway, say
        // Tip at 14 degrees, leaves no tilt behind once Idle plays.
        c.Add("Idle", new AnimationClip("idle", 1f) { Loop = true }
            .Curve("localScale", AnimationCurve.Linear(0, 1, 1, 1), Sprite)
            .Curve("rotation", AnimationCurve.Linear(0, 0, 1, 0), Sprite)
            .Curve("color.a", AnimationCurve.Linear(0, 1, 1, 1), Sprite));
        // Calls SetAppeared itself, so a piece whose Appear was cut off before its event at 0.3 s
        // still reports.
        c.Add("Stop", new AnimationClip("stop", 0.2f)
            .Curve("localScale.y", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.08f, 0.82f), new Keyframe(0.2f, 1f)), Sprite)
            .Curve("localScale.x", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.08f, 1.1f), new Keyframe(0.2f, 1f)), Sprite)
            .Event<Item>(0.2f, static i => i.SetAppeared())).Then("Idle");
        c.Add("Tip", new AnimationClip("tip", 0.8f)
            .Curve("rotation", new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.1f, 14), new Keyframe(0.3f, -14), new Keyframe(0.5f, 10), new Keyframe(0.7f, -6), new Keyframe(0.8f, 0)), Sprite)
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.4f, 1.15f), new Keyframe(0.8f, 1f)), Sprite)).Then("Idle");
        c.Add("TipCalm", new AnimationClip("tipCalm", 0.8f)
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.4f, 1.08f), new Keyframe(0.8f, 1f)), Sprite)).Then("Idle");
        c.Add("Special", new AnimationClip("special", 0.35f)
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.15f, 1.35f), new Keyframe(0.35f, 1f)), Sprite)
            .Event<Item>(0.35f, static i => i.SetAppeared())).Then("Idle");
        // Has no following state: the scale ends at 0 and the event fires on that last key, at
        // 0.25 s.
        c.Add("Destroy", new AnimationClip("destroy", 0.25f)
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.08f, 1.2f), new Keyframe(0.25f, 0f)), Sprite)
            .Event<Item>(0.25f, static i => i.SetAnimationDestroyingFinished())).Uninterruptible = true;
        c.Add("DisAppear", new AnimationClip("disAppear", 0.6f)
            .Curve("color.a", AnimationCurve.Linear(0, 1, 0.6f, 0), Sprite)
            .Curve("localScale", AnimationCurve.Linear(0, 1, 0.6f, 0.4f), Sprite)).Uninterruptible = true;
        c.FromAny("Destroy", AnimatorController.Trigger("destroy"));
        c.FromAny("DisAppear", AnimatorController.Trigger("disAppear"));
        // The "appear" trigger leads to Special, not to the state named Appear.
        c.FromAny("Special", AnimatorController.Trigger("appear"));
        c.FromAny("Tip", AnimatorController.Trigger("tip"));
        c.FromAny("TipCalm", AnimatorController.Trigger("tipCalm"));
        c.FromAny("Stop", AnimatorController.Trigger("stop"));
        return c;
    }
}
