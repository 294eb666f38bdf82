using Kwispel.Engine;

namespace Kwispel.Game.Account;

/// <summary>Hides the object it sits on.</summary>
public sealed class Close : Component
{
    public void CloseThis() => GameObject.SetActive(false);
}

/// <summary>Shows its screen.</summary>
public sealed class Open : Component
{
    public GameObject? screen { get; set; }

    public void OpenScreen() => screen?.SetActive(true);
}
