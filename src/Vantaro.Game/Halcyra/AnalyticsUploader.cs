using Vantaro.Engine.Scene;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// Sends the queued analytics events to the game's server while the player is signed in: a batch every
/// <see cref="IntervalSeconds"/>, one batch at a time; a batch the server did not take goes back to the queue and the
/// next try waits twice as long (up to ten minutes).
/// </summary>
public sealed class AnalyticsUploader : Behaviour
{
    public const float IntervalSeconds = 30f;
    public const int BatchSize = 100;

    private float _wait = IntervalSeconds;
    private float _backoff = IntervalSeconds;
    private bool _sending;

    /// <summary>Batches the server took.</summary>
    public int Sent { get; private set; }

    protected override void Update()
    {
        if (_sending) return;
        _wait -= SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = IntervalSeconds;
        SendNow();
    }

    /// <summary>Sends one batch at once (when signed in and something waits).</summary>
    public void SendNow()
    {
        var network = NetworkEngine.DoesInstanceExist();
        if (_sending || network is null || !NetworkEngine.HasServer || string.IsNullOrEmpty(network.GetSession()) || HCAnalytics.Queued == 0) return;
        var batch = HCAnalytics.TakeBatch(BatchSize);
        _sending = true;
        StartRoutine(network.SendAnalytics(HCAnalytics.ToJson(batch), ok =>
        {
            _sending = false;
            if (ok)
            {
                Sent++;
                _backoff = IntervalSeconds;
                return;
            }
            HCAnalytics.Requeue(batch);
            _backoff = MathF.Min(_backoff * 2f, 600f);
            _wait = _backoff;
        }));
    }
}
