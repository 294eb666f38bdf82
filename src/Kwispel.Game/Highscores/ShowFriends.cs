/*
 * Fills the friend list of one level by copying a hidden row for each name and writing the name
 * and score into the copy's first two children. Show first destroys the rows it kept in
 * cloneObjects from the call before, and a full run ends with the list around the hidden row
 * scrolled back to its top.
 */
using System.Globalization;
using Kwispel.Engine;

namespace Kwispel.Game.Highscores;

/// <summary>The friend list of one level: a row per friend with the score, copied from the hidden <see cref="nameContainer"/>.</summary>
public sealed class ShowFriends : Component
{
    public Label? title { get; set; }
    public GameObject? nameContainer { get; set; }
    public List<GameObject> cloneObjects { get; set; } = new();

    public void Show(int level, List<string> names, List<int> scores)
    {
        if (title is not null) title.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        for (int i = cloneObjects.Count - 1; i >= 0; i--) Destroy(cloneObjects[i]);
        cloneObjects.Clear();
        for (int i = 0; i < names.Count; i++)
        {
            // A null copy ends the whole call, without the remaining rows or the scroll.
            if (CopyRecipe.CopyOf(nameContainer) is not { } row) return;
            cloneObjects.Add(row);
            SetLabel(row, 0, names[i]);
            SetLabel(row, 1, i < scores.Count ? scores[i].ToString(CultureInfo.InvariantCulture) : "");
            row.SetActive(true);
        }
        nameContainer?.Transform.Parent?.GameObject.GetComponent<ScrollList>()?.ScrollTo(0);
    }

    static void SetLabel(GameObject row, int child, string text)
    {
        if (child < row.Transform.ChildCount && row.Transform.GetChild(child).GameObject.GetComponent<Label>() is { } label) label.Text = text;
    }
}
