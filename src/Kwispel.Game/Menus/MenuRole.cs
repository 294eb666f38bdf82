namespace Kwispel.Game.Menus;

/// <summary>
/// What one menu does on top of opening and closing: the builder that makes the menu hands it to the menu's
/// <see cref="AnimationManager"/>. Roles hold no state, so one serves every menu of its kind.
/// </summary>
public abstract class MenuRole
{
    /// <summary>Opens and closes, and does nothing on the back key.</summary>
    public static MenuRole Plain { get; } = new PlainRole();
    /// <summary>Opens and closes; the back key closes it.</summary>
    public static MenuRole Closable { get; } = new ClosableRole();

    /// <summary>As the menu opens, before its opening clip; false: the clip is not played.</summary>
    public virtual bool Opening(AnimationManager menu) => true;

    /// <summary>When the opening clip has ended.</summary>
    public virtual void Opened(AnimationManager menu) { }

    /// <summary>The menu's play button.</summary>
    public virtual void PlayPressed(AnimationManager menu) { }

    /// <summary>As the menu closes, before it hides.</summary>
    public virtual void Closing(AnimationManager menu) { }

    /// <summary>The answer yes to the menu's question.</summary>
    public virtual void Confirmed(AnimationManager menu) { }

    /// <summary>Whether the back key acts on this menu, so it never leaves the player stuck.</summary>
    public virtual bool HearsBack => true;

    /// <summary>What the back key does: close the menu, or what its main button does.</summary>
    public virtual void Back(AnimationManager menu) => menu.CloseMenu();

    /// <summary>Lies on a canvas of its own, above every other menu.</summary>
    public virtual bool OnTop => false;

    sealed class PlainRole : MenuRole
    {
        public override bool HearsBack => false;
    }

    sealed class ClosableRole : MenuRole { }
}
