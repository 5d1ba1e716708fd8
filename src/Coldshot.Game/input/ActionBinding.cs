using System.Globalization;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>How a bound control's value becomes an action's strength.</summary>
public enum BindingMode
{
    /// <summary>The value while held (a key is 1).</summary>
    Held,
    /// <summary>1 in the frame the control goes past half way, then 0 until it comes back (one zoom step per press).</summary>
    Pulse,
    /// <summary>The value times the frame's real seconds (a stick turning the view at a rate).</summary>
    PerSecond,
}

/// <summary>
/// One physical control bound to an action: a keyboard key, mouse, gamepad or on-screen control, scaled (a negative
/// scale reads the other direction of an axis; only the positive part counts). Its text form
/// ("Gamepad:RightStickX*-60/s") is what a stored binding looks like.
/// </summary>
public readonly record struct ActionBinding(InputDeviceKind Device, int Code, float Scale = 1f, BindingMode Mode = BindingMode.Held)
{
    public static ActionBinding Of(Key key) => new(InputDeviceKind.Keyboard, (int)key);
    public static ActionBinding Of(MouseControl control, float scale = 1f) => new(InputDeviceKind.Mouse, (int)control, scale);
    public static ActionBinding Of(PadControl control, float scale = 1f, BindingMode mode = BindingMode.Held) => new(InputDeviceKind.Gamepad, (int)control, scale, mode);
    public static ActionBinding Of(TouchControl control, float scale = 1f) => new(InputDeviceKind.Touch, (int)control, scale);

    /// <summary>This frame's strength of the binding, from the frame's raw value and the value before.</summary>
    public float Strength(float value, float before, float deltaTime) => Mode switch
    {
        BindingMode.Pulse => value * Scale >= 0.5f && before * Scale < 0.5f ? 1f : 0f,
        BindingMode.PerSecond => MathF.Max(0f, value * Scale) * deltaTime,
        _ => MathF.Max(0f, value * Scale),
    };

    /// <summary>The control's name within its device ("R", "RightStickX").</summary>
    public string ControlName => Device switch
    {
        InputDeviceKind.Keyboard => ((Key)Code).ToString(),
        InputDeviceKind.Mouse => ((MouseControl)Code).ToString(),
        InputDeviceKind.Gamepad => ((PadControl)Code).ToString(),
        InputDeviceKind.Touch => ((TouchControl)Code).ToString(),
        _ => Code.ToString(CultureInfo.InvariantCulture),
    };

    /// <inheritdoc />
    public override string ToString()
    {
        string text = $"{Device}:{ControlName}";
        if (Scale != 1f) text += "*" + Scale.ToString("R", CultureInfo.InvariantCulture);
        return Mode switch { BindingMode.Pulse => text + "/press", BindingMode.PerSecond => text + "/s", _ => text };
    }

    /// <summary>Reads the text form; false (and no binding) for anything else.</summary>
    public static bool TryParse(string? text, out ActionBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        var mode = BindingMode.Held;
        if (s.EndsWith("/press", StringComparison.Ordinal)) { mode = BindingMode.Pulse; s = s[..^6]; }
        else if (s.EndsWith("/s", StringComparison.Ordinal)) { mode = BindingMode.PerSecond; s = s[..^2]; }
        float scale = 1f;
        int star = s.IndexOf('*');
        if (star >= 0)
        {
            if (!float.TryParse(s[(star + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !float.IsFinite(scale) || scale == 0f)
                return false;
            s = s[..star];
        }
        int colon = s.IndexOf(':');
        if (colon <= 0 || !Enum.TryParse<InputDeviceKind>(s[..colon], out var device)) return false;
        var name = s[(colon + 1)..];
        // Names only: a number would parse as any enum member, known or not.
        if (name.Length == 0 || !char.IsLetter(name[0]) || name.Contains(',')) return false;
        int code;
        switch (device)
        {
            case InputDeviceKind.Keyboard when Enum.TryParse<Key>(name, out var k) && k != Key.None: code = (int)k; break;
            case InputDeviceKind.Mouse when Enum.TryParse<MouseControl>(name, out var m): code = (int)m; break;
            case InputDeviceKind.Gamepad when Enum.TryParse<PadControl>(name, out var p): code = (int)p; break;
            case InputDeviceKind.Touch when Enum.TryParse<TouchControl>(name, out var t): code = (int)t; break;
            default: return false;
        }
        binding = new ActionBinding(device, code, scale, mode);
        return true;
    }
}
