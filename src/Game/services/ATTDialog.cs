using Academy.Engine.Scenes;

namespace Academy.Game.Services;

/// <summary>The tracking-permission dialog of the consent package. Nothing here tracks, so it answers "authorised" at once.</summary>
public sealed class ATTDialog : Component
{
    public void CallATTrackingDialog(Action<ATTManagerAuthorizationStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(ATTManagerAuthorizationStatus.Authorised);
    }
}
