using System.Text;

namespace Vantaro.Game.Halcyra;

/// <summary>A post for the share sheet: a title, its text, a link (each may be empty) and the details saved with it.</summary>
public sealed record SharePost(string Title, string Text, string Link, string Details)
{
    /// <summary>The post as saved: the non-empty parts, one after another.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        foreach (var part in new[] { Title, Text, Link, Details })
            if (!string.IsNullOrEmpty(part)) text.Append(part.TrimEnd()).Append('\n');
        return text.ToString();
    }
}
