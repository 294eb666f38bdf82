namespace Kwispel.Engine;

/// <summary>
/// The components that hear a player's clip events, found once per kind when a clip is bound. Two kinds are
/// kept inline (a piece has one), so binding a piece allocates nothing.
/// </summary>
struct EventReceivers
{
    Type? type0, type1;
    object? receiver0, receiver1;
    List<(Type Type, object Receiver)>? more;

    /// <summary>Finds the hearer of every event of the clip; a clip whose hearer is missing is a fault, told at once.</summary>
    public void Bind(GameObject target, AnimationClip clip)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++) Resolve(target, clip, events[i]);
    }

    public object Resolve(GameObject target, AnimationClip clip, AnimationEvent e)
    {
        var type = e.Receiver;
        if (ReferenceEquals(type, type0) && Alive(receiver0)) return receiver0!;
        if (ReferenceEquals(type, type1) && Alive(receiver1)) return receiver1!;
        if (more is not null)
            foreach (var (t, r) in more)
                if (ReferenceEquals(t, type) && Alive(r)) return r;
        var found = e.Find(target)
            ?? throw new InvalidOperationException($"'{target.Name}' has no {type.Name} to hear the events of clip '{clip.Name}'.");
        if (type0 is null || ReferenceEquals(type, type0)) (type0, receiver0) = (type, found);
        else if (type1 is null || ReferenceEquals(type, type1)) (type1, receiver1) = (type, found);
        else
        {
            more ??= new();
            more.RemoveAll(p => ReferenceEquals(p.Type, type));
            more.Add((type, found));
        }
        return found;
    }

    // a hearer removed since is looked for again
    static bool Alive(object? receiver) => receiver is not null && receiver is not Component { IsDestroyed: true };
}
