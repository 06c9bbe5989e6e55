namespace Hingefall.Engine.Services;

/// <summary>
/// A store review for headless runs and tests: each step answers on the next frame with the scripted error
/// code (0 = success), or never when <see cref="Silent"/>.
/// </summary>
public sealed class ScriptedReview : IStoreReview
{
    private readonly MainLoop _loop;

    /// <summary>Posts its answers to <paramref name="loop"/>.</summary>
    public ScriptedReview(MainLoop loop) => _loop = loop;

    /// <summary>The error code the request for a review flow answers with.</summary>
    public int RequestError { get; set; }
    /// <summary>The error code the launch answers with.</summary>
    public int LaunchError { get; set; }
    /// <summary>No step ever answers.</summary>
    public bool Silent { get; set; }

    /// <summary>Clients made, review flows asked for, flows launched.</summary>
    public int Clients { get; private set; }
    /// <inheritdoc cref="Clients"/>
    public int Requests { get; private set; }
    /// <inheritdoc cref="Clients"/>
    public int Launches { get; private set; }

    /// <inheritdoc/>
    public IReviewClient CreateClient()
    {
        Clients++;
        return new Client(this);
    }

    private sealed class Client : IReviewClient
    {
        private readonly ScriptedReview _owner;
        public Client(ScriptedReview owner) => _owner = owner;

        public ReviewOperation RequestReviewFlow()
        {
            _owner.Requests++;
            return _owner.Answer(_owner.RequestError, new object());
        }

        public ReviewOperation LaunchReviewFlow(object ticket)
        {
            _owner.Launches++;
            return _owner.Answer(_owner.LaunchError, null);
        }
    }

    private ReviewOperation Answer(int error, object? ticket)
    {
        var op = new ReviewOperation();
        if (!Silent) _loop.Post(() => op.Complete(error, ticket));
        return op;
    }
}

/// <summary>The four outcomes of a tracking-authorization request.</summary>
public enum TrackingOutcome
{
    /// <summary>Not decided.</summary>
    NotDetermined,
    /// <summary>Not allowed to decide.</summary>
    Restricted,
    /// <summary>Refused.</summary>
    Denied,
    /// <summary>Allowed.</summary>
    Authorized,
}

/// <summary>
/// A tracking-authorization request for tests: by default it never answers (as the system the game is made
/// for does); <see cref="Answer"/> makes the next requests answer with one outcome on the next frame.
/// </summary>
public sealed class ScriptedTracking : ITrackingAuthorization
{
    private readonly MainLoop _loop;

    /// <summary>Posts its answers to <paramref name="loop"/>.</summary>
    public ScriptedTracking(MainLoop loop) => _loop = loop;

    /// <summary>The outcome requests answer with; null for none.</summary>
    public TrackingOutcome? Answer { get; set; }
    /// <summary>Requests made.</summary>
    public int Requests { get; private set; }

    /// <inheritdoc/>
    public void Request(ITrackingListener listener)
    {
        Requests++;
        if (Answer is not { } outcome) return;
        _loop.Post(() =>
        {
            switch (outcome)
            {
                case TrackingOutcome.NotDetermined: listener.OnNotDetermined(); break;
                case TrackingOutcome.Restricted: listener.OnRestricted(); break;
                case TrackingOutcome.Denied: listener.OnDenied(); break;
                case TrackingOutcome.Authorized: listener.OnAuthorized(); break;
            }
        });
    }
}
