namespace Vantaro.Game.Online;

/// <summary>A quick-chat phrase said during a recorded turn-based visit.</summary>
public class SocialChat
{
    /// <summary>Darts recorded before the phrase; -1 before the first.</summary>
    public int dart;

    /// <summary>The phrase key.</summary>
    public string chat = "";
}
