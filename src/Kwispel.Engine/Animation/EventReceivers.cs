namespace Kwispel.Engine;

/// <summary>
/// Finds the components that hear a clip's events on the animated object. A player checks its clips when it
/// is bound, so a missing hearer is told at once; a firing event asks the object again (a piece has a few
/// components), which keeps a player no larger than it was.
/// </summary>
static class EventReceivers
{
    public static void Bind(GameObject target, AnimationClip clip)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++) Resolve(target, clip, events[i]);
    }

    public static object Resolve(GameObject target, AnimationClip clip, AnimationEvent e) =>
        e.Find(target) ?? throw new InvalidOperationException($"'{target.Name}' has no {e.Receiver.Name} to hear the events of clip '{clip.Name}'.");
}
