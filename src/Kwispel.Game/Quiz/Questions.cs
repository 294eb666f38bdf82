using Kwispel.Engine;

namespace Kwispel.Game.Quiz;

/// <summary>The question screen of a level; the level manager keeps a reference to it.</summary>
public sealed class Questions : Component
{
}
