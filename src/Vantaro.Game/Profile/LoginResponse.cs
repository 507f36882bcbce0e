using Vantaro.Game.Backend;

namespace Vantaro.Game.Profile;

/// <summary>The reply of every sign-in and registration action: the account as the backend holds it.</summary>
public sealed class LoginResponse : ReplyRecord<LoginResponseDetail>;
