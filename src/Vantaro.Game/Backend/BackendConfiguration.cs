namespace Vantaro.Game.Backend;

/// <summary>
/// How this run reaches the backend, set once at start (an engine service): the server the player named on the
/// command line (its root, "http://127.0.0.1:5080"), and the settings of the "updateUser" signature.
/// </summary>
public sealed class BackendConfiguration
{
    /// <summary>Environment variable holding the integrity constant of the profile upload's signature.</summary>
    public const string SigningSecretVariable = "VANTARO_SIGNING_SECRET";

    /// <summary>The server's root as the player gave it with --server (none: the stored address, or offline).</summary>
    public string? CommandLineServer { get; init; }

    /// <summary>The integrity constant shared with the server; empty when unset. Never logged.</summary>
    public string SigningSecret { get; init; } = Environment.GetEnvironmentVariable(SigningSecretVariable) ?? "";
}
