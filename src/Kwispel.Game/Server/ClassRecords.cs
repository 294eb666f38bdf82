namespace Kwispel.Game.Server;

/// <summary>The class the player is in: its name, its code as the teacher shows it, and the sets it plays.</summary>
public sealed class ClassInfo
{
    public int id;
    public string name = "";
    public string code = "";
    public List<int>? sets;
}
