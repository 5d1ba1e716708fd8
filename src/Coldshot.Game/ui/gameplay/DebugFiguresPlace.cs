using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Tells the window where the debug figures go while the mission's HUD is up: the part of the screen <see cref="HudLayout"/> leaves free.</summary>
public sealed class DebugFiguresPlace : Component
{
    /// <summary>The HUD's canvas, whose scale places the area.</summary>
    public Canvas? canvas;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var gui = World.Rendering.Gui;
        World.Rendering.DebugFiguresArea = HudLayout.DebugFigures(gui.ScreenWidth, gui.ScreenHeight, HudLayout.Scale(canvas, gui));
    }

    /// <inheritdoc />
    protected override void OnDisable() => World.Rendering.DebugFiguresArea = null;
}
