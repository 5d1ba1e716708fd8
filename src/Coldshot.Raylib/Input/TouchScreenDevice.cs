using Coldshot.Engine;

namespace Coldshot.Raylib;

/// <summary>Real touch points into the touch-control kit (none on a desktop, where raylib reports a count of 0).</summary>
public sealed class TouchScreenDevice : IInputDevice
{
    private readonly IRawInput raw;

    /// <summary>Reads from <paramref name="raw"/>.</summary>
    public TouchScreenDevice(IRawInput raw) { this.raw = raw; }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        int n = raw.TouchCount;
        for (int i = 0; i < n; i++) frame.AddRealTouch(raw.TouchId(i), raw.TouchPosition(i));
    }
}
