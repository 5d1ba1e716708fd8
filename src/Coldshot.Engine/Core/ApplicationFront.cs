namespace Coldshot.Engine;

/// <summary>The application as the game sees it: product name, package identifier and a clean quit request.</summary>
public sealed class ApplicationFront
{
    /// <summary>Creates the front with the product's name and package identifier.</summary>
    public ApplicationFront(string productName = "Coldshot", string identifier = "com.coldshot.sniper")
    {
        ProductName = productName;
        Identifier = identifier;
    }

    /// <summary>The product name shown to players.</summary>
    public string ProductName { get; }

    /// <summary>The package identifier (used for the store page link).</summary>
    public string Identifier { get; }

    /// <summary>True once a quit was requested; the loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the quit notification is delivered.</summary>
    public bool IsQuitting { get; internal set; }

    /// <summary>Asks the loop to end cleanly after this frame (the store is flushed, components are told).</summary>
    public void Quit() => QuitRequested = true;
}
