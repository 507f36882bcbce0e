using System.Globalization;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>One button that cycles through numbers (legs, sets); it shows each option's tag when tags are given.</summary>
public class NumberToggleButton : Behaviour
{
    public List<int> NumberOptions = new();
    public Label? NumberText;
    public List<string> TextTags = new();

    private int _currentIndex;

    public int CurrentIndex => _currentIndex;

    public void Toggle_OnClick()
    {
        if (NumberOptions.Count == 0) return;
        _currentIndex = (_currentIndex + 1) % NumberOptions.Count;
        Show(TextTags.Count > 0 && _currentIndex < TextTags.Count ? TextTags[_currentIndex] : Number(NumberOptions[_currentIndex]));
    }

    public int GetCurrentValue() => NumberOptions.Count == 0 ? 0 : NumberOptions[_currentIndex];

    /// <summary>The first option equal to the value becomes current; the text shows the current option's number.</summary>
    public void SetCurrentValue(int value)
    {
        int index = NumberOptions.IndexOf(value);
        if (index >= 0) _currentIndex = index;
        if (NumberOptions.Count > 0) Show(Number(NumberOptions[_currentIndex]));
    }

    private static string Number(int n) => n.ToString(CultureInfo.CurrentCulture);

    private void Show(string text)
    {
        if (NumberText is not null) NumberText.Text = text;
    }
}
