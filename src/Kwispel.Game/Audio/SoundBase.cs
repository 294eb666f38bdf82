using Kwispel.Engine;

namespace Kwispel.Game.Audio;

/// <summary>The game's sound effects by name, played as one-shots on one audio source that lives across scenes.</summary>
public sealed class SoundBase : Component
{
    public static SoundBase? Instance => GameContext.Current.Sound;

    GameContext Context => GameContext.Of(World);

    public AudioSource? audioSource { get; private set; }
    public string click { get; set; } = "click";
    public string[] swish { get; set; } = ["swap", "swap"];
    public string[] drop { get; set; } = ["pop"];
    public string alert { get; set; } = "alert";
    public string timeOut { get; set; } = "alert";
    public string[] star { get; set; } = ["right", "right", "right"];
    public string[] gameOver { get; set; } = ["lose", "lose"];
    public string cash { get; set; } = "coin";
    public string[] destroy { get; set; } = ["match"];
    public string boostBomb { get; set; } = "fuse";
    public string boostColorReplace { get; set; } = "magic";
    public string explosion { get; set; } = "boom";
    public string getStarIngr = "right";
    public string strippedExplosion { get; set; } = "pop";
    public string[] complete { get; set; } = ["win", "win"];
    public string block_destroy { get; set; } = "pop";
    public string wrongMatch { get; set; } = "wrong";
    public string noMatch { get; set; } = "wrong";
    public string appearStipedColorBomb { get; set; } = "coin";
    public string appearPackage { get; set; } = "coin";
    public string destroyPackage { get; set; } = "pop";
    public string colorBombExpl { get; set; } = "pop";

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
