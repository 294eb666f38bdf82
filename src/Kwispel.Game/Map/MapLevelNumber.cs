using System.Globalization;
using Kwispel.Engine;

namespace Kwispel.Game.Map;

/// <summary>Shows the number of the marker it sits in; the marker is its grandparent, named "Level" + number.</summary>
public sealed class MapLevelNumber : Component
{
    protected override void Start()
    {
        var marker = Transform.Parent?.Parent;
        var number = MapNames.LevelOf(marker?.GameObject.Name);
        if (number is null)
        {
            Log.Warning($"Map level number on '{Transform.Path}': no level marker above it.");
            return;
        }
        var text = GetComponent<TextMesh>();
        if (text is not null) text.Text = number.Value.ToString(CultureInfo.InvariantCulture);
    }
}
