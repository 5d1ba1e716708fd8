using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The pre-mission screen with the level's title and objective.</summary>
public class UIInstructionScreen : UIBaseGamePlay
{
    /// <summary>Title.</summary>
    public Text? screenTittle;

    /// <summary>Objective.</summary>
    public Text? screenDescription;

    /// <summary>Sets the title and the description.</summary>
    public void SetScreenAttributes(string tittle, string description)
    {
        if (screenTittle != null) screenTittle.text = tittle;
        if (screenDescription != null) screenDescription.text = description;
    }
}
