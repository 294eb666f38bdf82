using Kwispel.Engine;

namespace Kwispel.Game.Audio;

/// <summary>The game's sound effects by name, played as one-shots on one audio source that lives across scenes.</summary>
public sealed class SoundBase : Component
{
    public static SoundBase? Instance => GameContext.Current.Sound;

    GameContext Context => GameContext.Of(World);

    public AudioSource? audioSource;
    public string click = "click";
    public string[] swish = ["swap", "swap"];
    public string[] drop = ["pop"];
    public string alert = "alert";
    public string timeOut = "alert";
    public string[] star = ["right", "right", "right"];
    public string[] gameOver = ["lose", "lose"];
    public string cash = "coin";
    public string[] destroy = ["match"];
    public string boostBomb = "fuse";
    public string boostColorReplace = "magic";
    public string explosion = "boom";
    public string getStarIngr = "right";
    public string strippedExplosion = "pop";
    public string[] complete = ["win", "win"];
    public string block_destroy = "pop";
    public string wrongMatch = "wrong";
    public string noMatch = "wrong";
    public string appearStipedColorBomb = "coin";
    public string appearPackage = "coin";
    public string destroyPackage = "pop";
    public string colorBombExpl = "pop";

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
