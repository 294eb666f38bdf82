using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Game.Map;

/// <summary>One level's marker on the map: its face, lock and stars follow the stored progress.</summary>
public sealed class MapMarker : Component
{
    public int Number { get; internal set; }
    public bool Unlocked { get; private set; }
    /// <summary>The highest unlocked level, not yet won.</summary>
    public bool IsCurrent { get; private set; }
    /// <summary>Stars shown as earned, 0 to 3.</summary>
    public int Stars { get; private set; }

    internal SpriteRenderer Face = null!;
    internal SpriteRenderer Lock = null!;
    internal SpriteRenderer[] StarIcons = [];

    public const float WiggleSeconds = 0.4f;
    Routine? wiggle;

    /// <summary>The padlock rocks a moment: this level is still shut.</summary>
    public void Wiggle()
    {
        StopCoroutine(wiggle);
        // "Rustig spelen": the padlock keeps still
        if (Player.CalmPlay.On(World)) return;
        wiggle = StartCoroutine(Wiggling());
    }

    IEnumerator Wiggling()
    {
        var padlock = Lock.Transform;
        float start = Time.UnscaledTime;
        for (float t = 0; t < 1f; t = (Time.UnscaledTime - start) / WiggleSeconds)
        {
            padlock.LocalRotation = MathF.Sin(t * MathF.PI * 4f) * 18f * (1f - t);
            yield return null;
        }
        padlock.LocalRotation = 0f;
    }

    internal void Show(bool unlocked, bool current, int stars)
    {
        Unlocked = unlocked;
        IsCurrent = unlocked && current;
        Stars = unlocked ? Math.Clamp(stars, 0, StarIcons.Length) : 0;

        Face.Sprite = !unlocked ? Sprites.MapMarkerLocked : IsCurrent ? Sprites.MapMarkerCurrent : Sprites.MapMarker;
        Lock.Enabled = !unlocked;
        for (int i = 0; i < StarIcons.Length; i++)
        {
            StarIcons[i].Enabled = unlocked;
            StarIcons[i].Sprite = i < Stars ? Sprites.StarSmall : Sprites.StarEmpty;
        }
    }
}
