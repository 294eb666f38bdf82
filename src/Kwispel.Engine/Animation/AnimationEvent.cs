namespace Kwispel.Engine;

/// <summary>
/// An event at a time of a clip. It names the kind of component that hears it and what to call on it, so a
/// renamed method is a compile error rather than a silent miss.
/// </summary>
public abstract class AnimationEvent
{
    private protected AnimationEvent(float time, Type receiver)
    {
        Time = time;
        Receiver = receiver;
    }

    public float Time { get; }
    /// <summary>The type of component (or interface) on the animated object that hears the event.</summary>
    public Type Receiver { get; }

    internal abstract object? Find(GameObject target);
    internal abstract void Fire(object receiver);
}

sealed class AnimationEvent<T> : AnimationEvent where T : class
{
    readonly Action<T> call;

    public AnimationEvent(float time, Action<T> call) : base(time, typeof(T)) => this.call = call;

    internal override object? Find(GameObject target) => target.GetComponent<T>();
    internal override void Fire(object receiver) => call((T)receiver);
}
