using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation;

/// <summary>One quick-chat phrase button: shows the phrase and hands its key to the screen that made it.</summary>
public class ChatItem : Behaviour
{
    public Label? PhraseText;
    public string Key = "";
    private IChatHandler? _handler;

    public void Configure(string key, IChatHandler handler)
    {
        Key = key;
        _handler = handler;
        if (PhraseText is not null) PhraseText.Text = Content.Localisation.MatchTexts.Get("ChatItem/" + key);
    }

    public void Item_OnClick() => _handler?.SpeechPick(Key);
}
