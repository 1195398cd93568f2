/*
 * Links a button's click to one sound manager call. OnStart turns the sound's name into an action
 * and subscribes to the button, OnClick runs that action on the current manager, and OnDestroyed
 * unsubscribes.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Services;

namespace Academy.Game.Ui;

/// <summary>
/// Plays one of the sound manager's one-shots when the button on this object is clicked; scenes pick the
/// sound by the operation's name.
/// </summary>
public sealed class ButtonSound : Component
{
    /// <summary>
    /// Names match by exact case: "click" would not find "Click". A new sound needs an entry here
    /// before a scene can name it.
    /// </summary>
    private static readonly Dictionary<string, Action<SoundManager>> Sounds = new(StringComparer.Ordinal)
    {
        ["Click"] = s => s.Click(),
        ["WinSound"] = s => s.WinSound(),
        ["GetMoney"] = s => s.GetMoney(),
        ["Upgrade"] = s => s.Upgrade(),
        ["Sell"] = s => s.Sell(),
        ["Unstack"] = s => s.Unstack(),
    };

    [Serialized]
    private string _sound = "Click";

    private Button? _button;
    private Action<SoundManager>? _play;

    /// <summary>
    /// Set this before OnStart, which reads the name once; a later change leaves the chosen sound
    /// as it was.
    /// </summary>
    public string Sound
    {
        get => _sound;
        set => _sound = value;
    }

    protected override void OnStart()
    {
        if (!Sounds.TryGetValue(_sound, out _play))
        {
            Log.Error(Owner.Name + " (ButtonSound): there is no sound called \"" + _sound + "\"; it plays nothing");
            return;
        }

        _button = Get<Button>();
        if (_button is null)
        {
            Log.Error(Owner.Name + " (ButtonSound) has no Button to listen to");
            return;
        }

        _button.Click += OnClick;
    }

    protected override void OnDestroyed()
    {
        if (_button is not null)
        {
            _button.Click -= OnClick;
        }
    }

    /// <summary>
    /// Subscribed only after the lookup succeeded, so _play is set here. Without a sound manager
    /// the click is silent.
    /// </summary>
    private void OnClick()
    {
        if (SoundManager.Instance is { } sounds)
        {
            _play!(sounds);
        }
    }
}
