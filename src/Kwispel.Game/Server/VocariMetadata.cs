namespace Kwispel.Game.Server; public sealed class VocariMetadata : Kwispel.Engine.Component { public int id; }
