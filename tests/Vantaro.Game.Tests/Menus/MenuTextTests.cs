using System.Text.RegularExpressions;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Menus;

/// <summary>The menus' own English texts as the game hands them out once every table is loaded.</summary>
public class MenuTextTests
{
    public static TheoryData<string> FormattedTerms()
    {
        var data = new TheoryData<string>();
        foreach (var (key, text) in SetupTexts.English.Concat(MenuTexts.English))
            if (text.Contains('{')) data.Add(key);
        return data;
    }

    private static string[] Placeholders(string text) =>
        Regex.Matches(text, @"\{\d+[^}]*\}").Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// A text with a figure keeps its place for the figure: no table loaded earlier hands out a text of the same
    /// term without it (a summary card once read "Average" with its figure lost).
    /// </summary>
    [Theory]
    [MemberData(nameof(FormattedTerms))]
    public void A_formatted_menu_text_keeps_its_placeholders(string term)
    {
        using var host = ShellHost.AtHome();
        string own = SetupTexts.English.TryGetValue(term, out var s) ? s : MenuTexts.English[term];
        Assert.Equal(Placeholders(own), Placeholders(host.Engine.Localisation.Get(term)));
    }
}
