using System.Numerics;

namespace Coldshot.Game;

/// <summary>
/// Sizes a level list's grid: the column count and cell size that give every level the largest cell of the given
/// shape while all rows still fit the list's area.
/// </summary>
public readonly record struct LevelGridFit(int Columns, int Rows, Vector2 Cell)
{
    /// <param name="aspect">Cell width over cell height.</param>
    /// <param name="maxCell">The largest cell wanted, so a short list does not blow its buttons up.</param>
    public static LevelGridFit For(int count, Vector2 area, float spacing, float aspect, Vector2 maxCell)
    {
        count = Math.Max(1, count);
        var best = new LevelGridFit(1, count, Vector2.Zero);
        float bestWidth = 0f;
        for (int columns = 1; columns <= count; columns++)
        {
            int rows = (count + columns - 1) / columns;
            float width = (area.X - (columns - 1) * spacing) / columns;
            float height = (area.Y - (rows - 1) * spacing) / rows;
            width = MathF.Min(MathF.Min(width, height * aspect), maxCell.X);
            width = MathF.Min(width, maxCell.Y * aspect);
            // Of equal cells the fewer columns win: no column stands empty.
            if (width <= bestWidth + 0.01f) continue;
            bestWidth = width;
            best = new LevelGridFit(columns, rows, new Vector2(MathF.Floor(width), MathF.Floor(width / aspect)));
        }
        return best;
    }
}
