using System.Text;
using Sproutvale.Town;

namespace Sproutvale.Tests.Scenes;

/// <summary>Small map documents written cell by cell.</summary>
internal static class TestMaps
{
    /// <summary>A map document: each cell with its type and root (null: its own root), the start cell and road cells.</summary>
    public static string Make((int x, int y, CellType type, (int x, int y)? link)[] cells, (int x, int y) start, params (int x, int y)[] roads)
    {
        var sb = new StringBuilder("{\"width\":23,\"height\":13,\"cells\":[");
        for (var i = 0; i < cells.Length; i++)
        {
            var (x, y, type, link) = cells[i];
            var (lx, ly) = link ?? (x, y);
            sb.Append(i > 0 ? "," : "").Append($"{{\"x\":{x},\"y\":{y},\"type\":{(int)type},\"link\":{{\"x\":{lx},\"y\":{ly}}}}}");
        }

        sb.Append($"],\"startCell\":{{\"x\":{start.x},\"y\":{start.y}}},\"roads\":[");
        sb.Append(string.Join(",", roads.Select(r => $"{{\"x\":{r.x},\"y\":{r.y}}}")));
        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// A start group of a town hall (1, 1) and a grass cell (2, 1); around it a grass offer (1, 2), a wheat field of
    /// three cells rooted at (3, 1), and a bridge (2, 0) with a coop (2, -1) beyond it.
    /// </summary>
    public static string Small() => Make(
        [
            (1, 1, CellType.TownHall, null),
            (2, 1, CellType.Empty, (1, 1)),
            (1, 2, CellType.Empty, null),
            (3, 1, CellType.Wheat, null),
            (4, 1, CellType.Wheat, (3, 1)),
            (3, 2, CellType.Wheat, (3, 1)),
            (2, 0, CellType.Bridge, null),
            (2, -1, CellType.Chicken, (2, 0)),
        ],
        (1, 1),
        (1, 1), (2, 1), (1, 2));
}
