using Vantaro.Game.Backend;

namespace Vantaro.Game.Profile;

/// <summary>The reply of "updateUser", read by the profile's sync.</summary>
public sealed class UpdateUserResponse : ReplyRecord<UpdateUserResponseDetails>;
