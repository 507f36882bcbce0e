namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>The supplied data of one touring professional of the roster.</summary>
internal sealed record ProfessionalData(
    OpponentNamesEnum AIName,
    string MemberName,
    string Username,
    string Nickname,
    string Hometown,
    string DateOfBirth,
    string ProfileImage,
    string CountryImage,
    string DartJson)
{
    /// <summary>The avatar key (also the small avatar key): the lower-case identifier.</summary>
    public string AvatarKey => AIName.ToString();
}
