namespace Vantaro.Game.Profile;

/// <summary>
/// What the profile's sync and sign-in must show the player: a message with one "OK" button, the loading strip, the
/// user-name popup and the way home. The screens answer it (an engine service set at start-up); without one the
/// profile shows nothing and goes on.
/// </summary>
public interface IProfileNotices
{
    /// <summary>A message popup with one button that only closes it.</summary>
    void Tell(string lowerText, string upperText);

    void ShowLoading(string text);

    void HideLoading();

    /// <summary>The popup that asks a new account for its user name, with the server's suggestion.</summary>
    void AskUsername(string suggestion);

    /// <summary>Back to the home page (after the user name has been uploaded).</summary>
    void GoHome();
}
