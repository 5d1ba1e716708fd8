using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Marks the chosen button of a row of choice buttons by tinting its image.</summary>
public static class ButtonRow
{
    /// <summary>Every image gets <paramref name="nonSelected"/>, then the one at <paramref name="index"/> gets <paramref name="selected"/>; an index outside the row marks none.</summary>
    public static void Mark(Image?[]? row, int index, Color selected, Color nonSelected)
    {
        if (row == null) return;
        foreach (var image in row) if (image != null) image.color = nonSelected;
        if (index >= 0 && index < row.Length && row[index] != null) row[index]!.color = selected;
    }
}
