namespace Kwispel.Engine;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A sprite stretched over its rectangle, optionally filled only in part (bars, timers).</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>Empty draws a plain rectangle in the colour.</summary>
    public string Sprite { get; set; } = "";
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
