namespace Coldshot.Game;

/// <summary>Answers whether a sniper-category weapon is equipped (the weapon store does).</summary>
public interface ISniperCheck
{
    bool CheckSniper();
}
