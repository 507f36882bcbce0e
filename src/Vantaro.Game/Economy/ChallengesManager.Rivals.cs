using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Economy;

/// <summary>
/// The rival challenges' upload: each challenge whose state the server has not been told of (a won challenge, or every
/// complete one after a sign-in's merge found a difference) is sent alone with "updateRivalChallengesIndividual", one
/// after another, and marked sent when the server takes it. The marks are kept with the challenges in the profile,
/// so what was not sent is sent after a restart. A failed send is tried again after 1, 2, 4, 8 and 16 seconds and
/// then left until the next sign-in or completion.
/// </summary>
public partial class ChallengesManager
{
    private bool _rivalSending;
    private int _rivalFailures;
    private Routine? _rivalRetry;

    /// <summary>A rival challenge upload or its retry is under way.</summary>
    public bool RivalsBusy => _rivalSending || _rivalRetry is not null;

    /// <summary>Sends the next rival challenge the server has not been told of, unless one is on its way.</summary>
    public void SendRivalChallenges()
    {
        if (!IsAlive || !IsOnline || _rivalSending || _rivalRetry is not null) return;
        var rivals = RivalChallengeStore.Current;
        if (rivals?.NextUnsent() is not { } next) return;
        _rivalSending = true;
        Note("updateRivalChallengesIndividual " + (int)next.Opponent + "." + next.Index);
        StartRoutine(NetworkEngine.Instance!.UpdateRivalChallenges(next.Index, (int)next.Opponent, next.IsComplete(), r =>
        {
            _rivalSending = false;
            if (!IsAlive) return;
            var (code, _) = r.Error ? (-1, null) : BackendJson.ReadReply<EmptyReply, EmptyReplyDetail>(r.Body);
            if (code == 0)
            {
                _rivalFailures = 0;
                // marking it sent stores the profile's copy, which sends the next one
                rivals.MarkSent(next);
                SendRivalChallenges();
                return;
            }
            _rivalFailures++;
            Note("rival upload failed: " + (r.Error ? "no answer" : "code " + code));
            if (_rivalFailures > MaxRetries)
            {
                Log.Warning("The rival challenges could not be sent; they go at the next sign-in");
                _rivalFailures = 0;
                return;
            }
            _rivalRetry = StartRoutine(After(RetryDelay(_rivalFailures), () =>
            {
                _rivalRetry = null;
                SendRivalChallenges();
            }));
        }));
    }

    private void ResetRivals()
    {
        if (_rivalRetry is not null) StopRoutine(_rivalRetry);
        _rivalRetry = null;
        _rivalSending = false;
        _rivalFailures = 0;
    }

    private sealed class EmptyReply : ReplyRecord<EmptyReplyDetail>;

    private sealed class EmptyReplyDetail;
}
