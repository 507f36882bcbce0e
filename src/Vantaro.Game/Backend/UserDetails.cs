namespace Vantaro.Game.Backend;

/// <summary>
/// A person's account record in the backend's replies: the "User" of a sign-in, and the user inside friend and
/// opponent records. The owned items come as JSON texts in the profile's own stored forms.
/// </summary>
public class UserDetails
{
    /// <summary>The account id.</summary>
    public string? id { get; set; }

    /// <summary>The equipped dart (compact dart JSON).</summary>
    public string? dart { get; set; }

    public string? email { get; set; }
    public string? fullname { get; set; }

    /// <summary>The display name; empty until the player has chosen one.</summary>
    public string? username { get; set; }

    /// <summary>The player token.</summary>
    public string? uuid { get; set; }

    public string? avatar { get; set; }
    public string? avatar_small { get; set; }
    public string? owned_darts { get; set; }
    public string? dart_presets { get; set; }
    public string? owned_medals { get; set; }
    public string? chat_items { get; set; }

    /// <summary>The account was created by this sign-in.</summary>
    public bool new_user { get; set; }

    public string? ai_profiles { get; set; }
    public string? rival_challenges { get; set; }
    public bool removed_ads { get; set; }

    /// <summary>Unix time from which the hourly coins can be collected.</summary>
    public int last_collection { get; set; }

    /// <summary>The name offered when <see cref="username"/> is empty.</summary>
    public string? placeholder_username { get; set; }

    public bool privacy { get; set; }
    public int current_league { get; set; }
    public bool is_dev { get; set; }
    public int opt_in { get; set; }
}
