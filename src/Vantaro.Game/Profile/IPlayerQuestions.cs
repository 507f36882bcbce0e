namespace Vantaro.Game.Profile;

/// <summary>
/// How the profile puts a yes-or-no question to the player (whether to turn notifications on, whether to sign in with
/// another kind of account than the last one). The screens
/// answer it with a message popup; it is an engine service set at start-up, and without one no question is put.
/// </summary>
public interface IPlayerQuestions
{
    /// <summary>Whether a question can be put now: the menus are up and no popup is open.</summary>
    bool CanAsk { get; }

    /// <summary>Puts the question with its two answers.</summary>
    void Ask(string question, string no, Action onNo, string yes, Action onYes);

    /// <summary>Takes the answered question away.</summary>
    void Close();

    /// <summary>Takes the question and every other popup away.</summary>
    void CloseAll();
}
