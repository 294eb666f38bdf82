using Kwispel.Engine;

namespace Kwispel.Game.Audio;

/// <summary>The game's sound effects by name, played as one-shots on one audio source that lives across scenes.</summary>
public sealed class SoundBase : Component
{
    public static SoundBase? Instance => GameContext.Current.Sound;

    GameContext Context => GameContext.Of(World);

    public AudioSource? audioSource { get; private set; }
    public string click { get; } = "click";
    public string[] swish { get; } = ["swap", "swap"];
    public string[] drop { get; } = ["pop"];
    public string alert { get; } = "alert";
    public string timeOut { get; } = "alert";
    public string[] star { get; } = ["right", "right", "right"];
    public string[] gameOver { get; } = ["lose", "lose"];
    public string cash { get; } = "coin";
    public string[] destroy { get; } = ["match"];
    public string boostBomb { get; } = "fuse";
    public string boostColorReplace { get; } = "magic";
    public string explosion { get; } = "boom";
    public string getStarIngr = "right";
    public string strippedExplosion { get; } = "pop";
    public string[] complete { get; } = ["win", "win"];
    public string block_destroy { get; } = "pop";
    public string wrongMatch { get; } = "wrong";
    public string noMatch { get; } = "wrong";
    public string appearStipedColorBomb { get; } = "coin";
    public string appearPackage { get; } = "coin";
    public string destroyPackage { get; } = "pop";
    public string colorBombExpl { get; } = "pop";

    protected override void Awake()
    {
        // a copy from an earlier scene gives way to the first one
        if (Context.Sound is { } first && first != this)
        {
            Destroy(GameObject);
            return;
        }
        Context.Sound = this;
        if (Transform.Parent is null && World.MainCamera is { } camera)
        {
            Transform.SetParent(camera.Transform);
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        audioSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (Context.Sound == this) Context.Sound = null;
    }

    public void PlayOneShot(string clip) => audioSource?.PlayOneShot(clip);

    /// <summary>Plays a clip chosen from the world's sound bank, if it has one.</summary>
    public static void Play(World world, Func<SoundBase, string> choose)
    {
        if (GameContext.Of(world).Sound is { } s) s.PlayOneShot(choose(s));
    }

    /// <summary>The same with what the choice needs handed in, so a static lambda makes no closure a call.</summary>
    public static void Play<TState>(World world, TState state, Func<SoundBase, TState, string> choose)
    {
        if (GameContext.Of(world).Sound is { } s) s.PlayOneShot(choose(s, state));
    }
}
