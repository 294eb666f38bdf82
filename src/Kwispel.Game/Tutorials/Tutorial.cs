using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Tutorials;

/// <summary>
/// The picture book on the "Tutorial" menu: one page at a time with its caption, a dot for every page, and
/// back and forward controls that stop at the first and the last page. Every opening starts at the first page.
/// </summary>
public sealed class Tutorial : Component
{
    public readonly record struct Caption(string Title, string Text);

    /// <summary>The pages, in reading order.</summary>
    public string[] sprites { get; set; } = [];
    public Caption[] captions { get; set; } = [];
    public Image? image { get; set; }
    public int i { get; set; }
    /// <summary>The pages are all painted at this size.</summary>
    public Vector2 pageSize { get; } = new(560, 350);
    public Label? title { get; set; }
    public Label? text { get; set; }
    /// <summary>One dot per page; the current page's dot is lit.</summary>
    public Image[] dots { get; set; } = [];
    public GameObject? back { get; set; }
    public GameObject? next { get; set; }
    /// <summary>Shown on the last page instead of <see cref="next"/>.</summary>
    public GameObject? done { get; set; }
    /// <summary>Per page, a control shown only on that page (or none).</summary>
    public GameObject?[] pageExtras { get; set; } = [];

    public static readonly Color DotOn = Palette.Accent;
    public static readonly Color DotOff = new(0.75f, 0.72f, 0.82f);

    int Last => Math.Max(0, sprites.Length - 1);

    protected override void OnEnable()
    {
        i = 0;
        SetImage();
    }

    public void Next()
    {
        i = Math.Clamp(i + 1, 0, Last);
        SetImage();
    }

    public void Back()
    {
        i = Math.Clamp(i - 1, 0, Last);
        SetImage();
    }

    public void SetImage()
    {
        if (image is not null && i < sprites.Length)
        {
            image.Sprite = sprites[i];
            image.Size = pageSize;
        }
        if (title is not null) title.Text = i < captions.Length ? captions[i].Title : "";
        if (text is not null) text.Text = i < captions.Length ? captions[i].Text : "";
        for (int d = 0; d < dots.Length; d++) dots[d].Color = d == i ? DotOn : DotOff;
        back?.SetActive(i > 0);
        next?.SetActive(i < Last);
        done?.SetActive(i >= Last);
        for (int p = 0; p < pageExtras.Length; p++) pageExtras[p]?.SetActive(p == i);
    }
}
