using Kwispel.Engine;

namespace Kwispel.Game.Server;

/// <summary>
/// The map bar's "Offline" tag while the game plays offline by choice: a tap tries the server now, and the tag
/// goes once the server has answered.
/// </summary>
public sealed class OfflineMarker : Component
{
    public const string OfflineText = "Offline", TryingText = "Verbinden…";

    public GameObject? Marker { get; set; }
    public Label? Label { get; set; }
    Api? api;

    public void Tap()
    {
        api ??= World.Find("ApiContainer")?.GetComponent<Api>();
        api?.TryServerNow();
    }

    protected override void Update()
    {
        if (Marker is null) return;
        bool show = OfflinePlay.StillOffline(World);
        if (Marker.ActiveSelf != show) Marker.SetActive(show);
        if (!show || Label is null) return;
        var text = OfflinePlay.Of(World).Trying ? TryingText : OfflineText;
        if (!ReferenceEquals(Label.Text, text)) Label.Text = text;
    }
}
