/*
 * Turns the bindings of an action table into Markdown text. Markdown first groups the entries by
 * row label, gathering printed names per device, and then writes the groups out as table lines.
 * NameOf supplies each name and picks the wording by device, with the helpers below it splitting
 * enum names into words. Nothing is cached, so the text reflects the bindings at the time of the
 * call.
 */
using System.Text;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The action table as the README shows it: one row per row label, each device's controls by their printed names.</summary>
public static class ControlTable
{
    /// <summary>
    /// The order here must match the header text in Markdown, because a device's index is its
    /// column.
    /// </summary>
    private static readonly InputDeviceKind[] Columns = { InputDeviceKind.Keyboard, InputDeviceKind.Mouse, InputDeviceKind.Gamepad, InputDeviceKind.Touch };

    /// <summary>A Markdown table of <paramref name="table"/>, rows in table order, lines ending in "\n".</summary>
    public static string Markdown(ActionTable table)
    {
        // Keeps the labels in order of first appearance, as a dictionary promises no order of its
        // own.
        var rows = new List<string>();
        var cells = new Dictionary<string, List<string>[]>();
        foreach (var e in table.Entries)
        {
            if (!cells.TryGetValue(e.Row, out var row))
            {
                row = new List<string>[Columns.Length];
                for (int i = 0; i < row.Length; i++) row[i] = new List<string>();
                cells[e.Row] = row;
                rows.Add(e.Row);
            }
            foreach (var b in e.Bindings)
            {
                int column = Array.IndexOf(Columns, b.Device);
                string name = NameOf(b);
                // Opposite directions of one control often print alike: the four look actions add
                // "mouse" and "right stick" once each. A device without a column is left out.
                if (column >= 0 && !row[column].Contains(name)) row[column].Add(name);
            }
        }
        var sb = new StringBuilder();
        sb.Append("| Action | Keyboard | Mouse | Gamepad | Touch |\n|---|---|---|---|---|\n");
        foreach (var label in rows)
        {
            sb.Append("| ").Append(label);
            // An unbound device gets a dash, so by default Jump reads "| Jump | Space | — | A | —
            // |".
            foreach (var names in cells[label]) sb.Append(" | ").Append(names.Count == 0 ? "—" : string.Join(", ", names));
            sb.Append(" |\n");
        }
        return sb.ToString();
    }

    /// <summary>The printed name of a bound control ("Left Shift", "wheel down", "right trigger").</summary>
    public static string NameOf(ActionBinding b) => b.Device switch
    {
        InputDeviceKind.Keyboard => KeyName((Key)b.Code),
        InputDeviceKind.Mouse => (MouseControl)b.Code switch
        {
            MouseControl.Left => "left button",
            MouseControl.Right => "right button",
            MouseControl.Middle => "middle button",
            MouseControl.Wheel => b.Scale > 0f ? "wheel up" : "wheel down",
            _ => "mouse",
        },
        InputDeviceKind.Gamepad => (PadControl)b.Code switch
        {
            PadControl.South => "A",
            PadControl.East => "B",
            PadControl.West => "X",
            PadControl.North => "Y",
            PadControl.Back => "Back",
            PadControl.Start => "Start",
            PadControl.LeftStickX or PadControl.LeftStickY => "left stick",
            PadControl.RightStickX or PadControl.RightStickY => "right stick",
            PadControl.DpadUp => "D-pad up",
            PadControl.DpadDown => "D-pad down",
            PadControl.DpadLeft => "D-pad left",
            PadControl.DpadRight => "D-pad right",
            var c => Words(c.ToString()),
        },
        InputDeviceKind.Touch => OnScreenButtons.Caption((TouchControl)b.Code) is { } caption ? caption + " button" : "on-screen stick",
        _ => b.ToString(),
    };

    /// <summary>
    /// Digits print as their distance from Alpha0, so Alpha7 becomes "7". Names outside the listed
    /// cases print unchanged.
    /// </summary>
    private static string KeyName(Key k) => k switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(),
        Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt
            or Key.PageUp or Key.PageDown => TitleWords(k.ToString()),
        _ => k.ToString(),
    };

    // "LeftBumper" → "left bumper"
    private static string Words(string name) => TitleWords(name).ToLowerInvariant();

    // "LeftShift" → "Left Shift"
    private static string TitleWords(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name)
        {
            // The length test avoids a leading space. Each later capital starts a word, so
            // "LeftStickPress" becomes "Left Stick Press".
            if (char.IsUpper(c) && sb.Length > 0) sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }
}
