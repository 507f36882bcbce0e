namespace Vantaro.Game.Backend;

/// <summary>The reply of "acceptLiveGameInvite" (the name is spelled so): the live friend match the invitation names.</summary>
public sealed class AcceptGameInviteReponse : ReplyRecord<AcceptGameInviteReponseDetail>;
