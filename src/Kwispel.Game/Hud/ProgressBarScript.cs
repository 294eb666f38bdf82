using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Hud;

/// <summary>The score bar: a fill from empty to full at the three-star score, with a mark for each star.</summary>
public sealed class ProgressBarScript : Component
{
    public static ProgressBarScript? Instance => GameContext.Current.ProgressBar;

    public Image? slider { get; set; }
    public float maxWidth { get; set; } = 1f;
    /// <summary>The three star marks on the bar; the first child of each shows the mark as reached.</summary>
    public GameObject?[] stars { get; set; } = new GameObject?[3];

    protected override void OnEnable()
    {
        GameContext.Of(World).ProgressBar = this;
        slider ??= GetComponent<Image>();
        maxWidth = 1f;
        UpdateDisplay(0);
        PrepareStars();
    }

    protected override void OnDestroy()
    {
        if (GameContext.Of(World).ProgressBar == this) GameContext.Of(World).ProgressBar = null;
    }

    public void UpdateDisplay(float x)
    {
        if (slider is null) return;
        slider.FillAmount = Math.Min(maxWidth * x, maxWidth);
    }

    public void AddValue(float x)
    {
        if (slider is null) return;
        UpdateDisplay(slider.FillAmount * 100f / maxWidth / 100f + x);
    }

    public bool IsFull()
    {
        if (slider is null || slider.FillAmount < maxWidth) return false;
        UpdateDisplay(0);
        return true;
    }

    public void ResetBar() => UpdateDisplay(0);

    public void InitBar()
    {
        UpdateDisplay(0);
        PrepareStars();
    }

    /// <summary>Closest two marks may sit: a mark is 46 wide, its lit star 54.</summary>
    public const float MinMarkGap = 50f;

    /// <summary>Puts the one- and two-star marks at their share of the three-star score; every mark starts unlit.</summary>
    public void PrepareStars()
    {
        if (GameContext.Of(World).LevelManager is not { } m) return;
        float w = slider?.Size.X ?? 0f;
        if (m.star3 > 0)
        {
            var (x1, x2) = MarkPositions(m.star1, m.star2, m.star3, w, MinMarkGap);
            Place(0, x1);
            Place(1, x2);
        }
        foreach (var mark in stars)
            if (mark is not null && mark.Transform.ChildCount > 0) mark.Transform.GetChild(0).GameObject.SetActive(false);
    }

    /// <summary>
    /// The one- and two-star marks at their whole percent of the three-star score, measured from the bar's centre;
    /// close thresholds push them left so no mark covers the next (the three-star mark stays at the end).
    /// </summary>
    public static (float X1, float X2) MarkPositions(int star1, int star2, int star3, float width, float minGap)
    {
        float x3 = width / 2f;
        float x2 = width * (star2 * 100 / star3) / 100f - width / 2f;
        float x1 = width * (star1 * 100 / star3) / 100f - width / 2f;
        x2 = Math.Min(x2, x3 - minGap);
        x1 = Math.Min(x1, x2 - minGap);
        return (x1, x2);
    }

    void Place(int index, float x)
    {
        if (index >= stars.Length || stars[index] is not { } mark) return;
        mark.Transform.LocalPosition = new Vector3(x, mark.Transform.LocalPosition.Y, 0);
    }
}
