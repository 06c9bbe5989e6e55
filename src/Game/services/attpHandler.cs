using Hingefall.Engine.Core;
using Hingefall.Engine.Services;

namespace Hingefall.Game.Services;

/// <summary>
/// Asks the system's tracking-authorization request on behalf of the advertising service. Two outcomes are
/// logged, two are not; none changes the progress record (consent is settled by the menu's question).
/// </summary>
public sealed class attpHandler : Behaviour, ITrackingListener
{
    public void requestAuth() => Runtime.Services.Tracking.Request(this);

    public void OnNotDetermined() => Log.Info("Tracking authorization: not determined");
    public void OnRestricted() => Log.Info("Tracking authorization: restricted");
    public void OnDenied() { }
    public void OnAuthorized() { }
}
