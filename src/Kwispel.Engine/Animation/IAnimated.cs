namespace Kwispel.Engine;

/// <summary>A component the world advances by scaled time after LateUpdate.</summary>
public interface IAnimated
{
    void Advance(float deltaTime);
}
