namespace Vantaro.Game.Halcyra;

/// <summary>A platform's share sheet, set as an engine service by a platform that has one.</summary>
public interface IShareSheet
{
    /// <summary>Shares the post; where it went, or none when it could not be shared.</summary>
    string? Share(SharePost post);
}
