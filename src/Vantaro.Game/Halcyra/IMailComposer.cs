namespace Vantaro.Game.Halcyra;

/// <summary>A platform's mail composer, set as an engine service by a platform that has a mail client.</summary>
public interface IMailComposer
{
    /// <summary>Opens a composed mail: recipient, subject, HTML body; true when it was handed over.</summary>
    bool Compose(string recipient, string subject, string htmlBody);
}
