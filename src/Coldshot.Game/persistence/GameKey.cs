namespace Coldshot.Game;

/// <summary>Keys of the game's stored values; each member's name is its key in the preference store.</summary>
public enum GameKey
{
    defaultkey, Sound, Music, Dollars, Gold, energy, playerLevel, playerXP, heali, isSavedGame, playerName,
    profileIcon, cutScene, Sensitivity, DifficultyLevel, chestbox, primaryWeapon, secondryWeapon,
    selectedWeaponType, Volume, selectedGun,
}

/// <summary>Keys of the player's statistics; each member's name is its key in the preference store.</summary>
public enum PlayerStat
{
    Kills, Deaths, Gamewin, Gameloss, GamePlayed, BestWeapon, Playername, PlayerRank, HeadShots, LongShots,
    DoubleKill, TripleKill, ExplosionKill, KnifeKill, Sucide, AssistKill, PlayTime, PlayerXp,
}

/// <summary>The two ways to play.</summary>
public enum GameMode { Campaign = 0, BattleRoyale = 1 }
