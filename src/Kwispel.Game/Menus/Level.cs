using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Menus;

/// <summary>
/// A level button of a level list: open once the level before it has a score (the first level always is),
/// then showing its number and its best stars ("Star1" to "Star3").
/// </summary>
public sealed class Level : Component
{
    public int number;
    public Label? label;
    public GameObject? lockimage;

    protected override void Start()
    {
        // there is no level 0 to have scored in: the first level is never locked
        if (number <= 1 || Settings.GetInt(StoredKeys.LevelScore(number - 1)) >= 1)
        {
            lockimage?.SetActive(false);
            if (label is not null) label.Text = number.ToString(CultureInfo.InvariantCulture);
        }
        int stars = Settings.GetInt(StoredKeys.LevelStars(number));
        for (int i = 1; i <= stars && i <= 3; i++) Transform.Find("Star" + i)?.GameObject.SetActive(true);
    }
}
