namespace Vantaro.Game.Halcyra;

/// <summary>
/// The toolkit's mail composer. A platform that has a mail client sets an <see cref="IMailComposer"/> on the engine; without one
/// (this desktop build) <see cref="IsMailServiceAvailable"/> is false and callers fall back to a web page.
/// </summary>
public static class Sharing
{
    private static IMailComposer? MailComposer => Vantaro.Engine.Core.GameEngine.Current?.GetService<IMailComposer>();

    public static bool IsMailServiceAvailable() => MailComposer is not null;

    /// <summary>Shows the composer; false when there is none or it failed.</summary>
    public static bool ShowMail(string recipient, string subject, string htmlBody)
    {
        var composer = MailComposer;
        if (composer is null) return false;
        try
        {
            return composer.Compose(recipient, subject, htmlBody);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Vantaro.Engine.Diagnostics.Log.Warning("The mail composer failed: " + e.Message);
            return false;
        }
    }
}
