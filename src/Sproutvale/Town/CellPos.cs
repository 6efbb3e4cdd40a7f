namespace Sproutvale.Town;

/// <summary>One map cell: <c>x</c> is the column (world x), <c>y</c> the row (world z). Saved as {"x":…,"y":…}.</summary>
public struct CellPos : IEquatable<CellPos>
{
    public int x;
    public int y;

    public CellPos(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static readonly CellPos zero = new(0, 0);
    public static readonly CellPos one = new(1, 1);
    public static readonly CellPos up = new(0, 1);
    public static readonly CellPos down = new(0, -1);
    public static readonly CellPos left = new(-1, 0);
    public static readonly CellPos right = new(1, 0);

    public readonly bool Equals(CellPos other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is CellPos other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(CellPos a, CellPos b) => a.Equals(b);
    public static bool operator !=(CellPos a, CellPos b) => !a.Equals(b);
    public static CellPos operator +(CellPos a, CellPos b) => new(a.x + b.x, a.y + b.y);
    public static CellPos operator -(CellPos a, CellPos b) => new(a.x - b.x, a.y - b.y);
    public override readonly string ToString() => $"({x}, {y})";
}
