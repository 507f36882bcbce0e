namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="AcceptGameInviteReponse"/>.</summary>
public sealed class AcceptGameInviteReponseDetail
{
    /// <summary>The mode code: 501, 301, atc, cricket, progolf or minigolf.</summary>
    public string? game_type { get; set; }

    /// <summary>The venue's number.</summary>
    public int environment { get; set; }

    public int won_xp { get; set; }

    public int loss_xp { get; set; }

    public int prize { get; set; }

    public string? iap_name_for_rematch { get; set; }

    /// <summary>The live room to join.</summary>
    public string? game_token { get; set; }
}
