namespace Kwispel.Engine;

/// <summary>An exception thrown by game code inside a frame, caught so the frame goes on.</summary>
public sealed record EngineError(string Where, Exception Exception);
