namespace Coldshot.Game;

/// <summary>
/// A HUD piece drawn straight onto the screen. While the scope that carries it is up, the scope draws it after its
/// black surround (see <see cref="ScopeOverlay.Carry"/>); otherwise the piece draws itself.
/// </summary>
public interface IScreenPiece
{
    /// <summary>The scope that draws this piece while it is up.</summary>
    ScopeOverlay? Scope { get; set; }

    void DrawPiece();
}
