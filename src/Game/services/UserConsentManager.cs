using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Services;

/// <summary>
/// Asks the player for consent. Until the consent window exists this answers at once, as a refusal, so that
/// start-up goes on; it keeps the window's surface so the start-up manager need not change.
/// </summary>
public sealed class UserConsentManager : Component
{
    static UserConsentManager() => GameStatics.Register(() => Instance = null);

    public static UserConsentManager? Instance { get; private set; }

    public bool HasUserConsent => false;

    /// <summary>Asks for consent and calls <paramref name="onComplete"/> once the answer is known.</summary>
    public void HandleGdpr(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        onComplete();
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            Host.Destroy(this);
            return;
        }

        Instance = this;
    }
}
