using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The mission-end screen: filled by the mission controller, it pays the mission's cash into the store and
/// offers home, restart, next (after a success) and continue. Its buttons are wired by the scene.
/// </summary>
public class UIGameEndScreen : UIGameplayScreen
{
    /// <summary>Cash per headshot kill.</summary>
    public const int HeadshotBonus = 50;

    /// <summary>Cash per kill.</summary>
    public const int KillBonus = 10;

    /// <summary>Title, e.g. "Mission Compelete".</summary>
    public Text? screenTittle;

    /// <summary>Shown only after a completed mission.</summary>
    public Button? btn_Next;

    /// <summary>The level's cash reward.</summary>
    public Text? valueLevelReward;

    /// <summary>Kills of the mission.</summary>
    public Text? valueTotalKills;

    /// <summary>Headshot kills of the mission.</summary>
    public Text? valueHeadshotsKills;

    /// <summary>Total cash paid.</summary>
    public Text? valueTotal;

    /// <summary>Gold paid with the cash (headshots, a first clear).</summary>
    public Text? valueGold;

    /// <summary>Configured; not written.</summary>
    public Text? Discription;

    /// <summary>The loading overlay.</summary>
    public UILoading? loading;

    /// <summary>Alternation flag of the ending interstitial.</summary>
    public bool endAd = true;

    /// <summary>Continue by rewarded video: shown after a failed mission while an ad front exists.</summary>
    public Button? btn_Continue;

    /// <summary>Tells the player when no video is ready for a continue.</summary>
    public Text? continueNotice;

    /// <summary>What <see cref="continueNotice"/> says when no video is ready.</summary>
    public const string NoVideoText = "No video is ready yet. Try again in a moment.";

    /// <summary>Cash a mission pays: the level reward, 50 per headshot kill and 10 per kill.</summary>
    public static int TotalCash(int lvlreward, int totalKills, int headshotKills)
    {
        long total = (long)lvlreward + (long)headshotKills * HeadshotBonus + (long)totalKills * KillBonus;
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    /// <summary>Fills the screen and pays the total into the stored dollars; Next shows only after a success.</summary>
    public void SetScreenAttributes(string tittle, bool isCompleted, int lvlreward, int totalKills, int headshotKills)
    {
        ShowScreenAttributes(tittle, isCompleted, lvlreward, totalKills, headshotKills);
        PayOut(TotalCash(lvlreward, totalKills, headshotKills));
    }

    /// <summary>
    /// Fills the screen without paying (for a mission whose cash was already saved with its outcome); <paramref name="gold"/>
    /// is the gold that outcome paid.
    /// </summary>
    public void ShowScreenAttributes(string tittle, bool isCompleted, int lvlreward, int totalKills, int headshotKills, int gold = 0)
    {
        if (valueGold != null) valueGold.text = NumberText.Of(Math.Max(0, gold));
        if (screenTittle != null) screenTittle.text = tittle;
        if (valueLevelReward != null) valueLevelReward.text = NumberText.Of(lvlreward);
        if (valueTotalKills != null) valueTotalKills.text = NumberText.Of(totalKills);
        if (valueHeadshotsKills != null) valueHeadshotsKills.text = NumberText.Of(headshotKills);
        if (valueTotal != null) valueTotal.text = NumberText.Of(TotalCash(lvlreward, totalKills, headshotKills));
        btn_Next?.sceneObject.SetActive(isCompleted);
        btn_Continue?.sceneObject.SetActive(!isCompleted && AdsManager.Instance != null);
        if (continueNotice != null) continueNotice.text = "";
    }

    /// <summary>The screen's appearance asks for the ending interstitial.</summary>
    protected override void OnEnable() => ShowEndingAd();

    protected override void OnNoVideo()
    {
        if (continueNotice != null) continueNotice.text = NoVideoText;
    }

    /// <summary>Adds a mission's cash to the stored dollars.</summary>
    public static void PayOut(int cash) => GameConfiguration.SetVariableIntegerGameKeyValue(GameKey.Dollars, cash);

    /// <summary>The alternating ending interstitial: every other call asks for one, starting with the first.</summary>
    public void ShowEndingAd()
    {
        if (endAd)
        {
            AdsManager.Instance?.ShowIntersitialAd();
            endAd = false;
        }
        else endAd = true;
    }

    protected override UILoading? Overlay => loading;
}
