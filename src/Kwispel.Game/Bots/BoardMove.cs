namespace Kwispel.Game.Bots;

/// <summary>A swap a player can try: the piece at (Col, Row) goes one cell along (Dx, Dy); rows count downwards.</summary>
public readonly record struct BoardMove(int Col, int Row, int Dx, int Dy)
{
    public int ToCol => Col + Dx;
    public int ToRow => Row + Dy;

    public override string ToString() => $"({Col},{Row})→({ToCol},{ToRow})";
}
