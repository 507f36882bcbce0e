using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>
/// Keeps a label in the current language: it shows the term's text (or what <see cref="Compose"/> builds from the
/// table) and shows it again whenever the language changes.
/// </summary>
public class LocalisedText : Behaviour
{
    public string Term = "";

    /// <summary>Builds the text from the table in place of the plain term; none for the term's text.</summary>
    public Func<string>? Compose;

    private Action<string>? _changed;

    public static LocalisedText Bind(Label label, string term, Func<string>? compose = null)
    {
        var text = label.SceneObject.GetComponent<LocalisedText>() ?? label.SceneObject.AddComponent<LocalisedText>();
        text.Term = term;
        text.Compose = compose;
        text.Apply();
        return text;
    }

    protected override void Awake()
    {
        _changed = _ => Apply();
        SceneObject.Engine.Localisation.LanguageChanged += _changed;
    }

    protected override void OnDestroy()
    {
        if (_changed is not null) SceneObject.Engine.Localisation.LanguageChanged -= _changed;
    }

    public void Apply()
    {
        var label = SceneObject.GetComponent<Label>();
        if (label is null) return;
        label.Text = Compose is not null ? Compose() : SceneObject.Engine.Localisation.Get(Term);
    }
}
