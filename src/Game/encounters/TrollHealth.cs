using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>The troll's hit points: one per projectile, and nothing once it is down.</summary>
public sealed class TrollHealth : Component
{
    static TrollHealth() => GameStatics.Register(() =>
    {
        OnChangeHealth = null;
        OnDie = null;
    });

    /// <summary>Current over total, 0..1.</summary>
    public static event Action<float>? OnChangeHealth;

    public static event Action? OnDie;

    private int _totalHealth;
    private int _currentHealth;
    private bool _isAlive = true;

    public int TotalHealth => _totalHealth;

    public int CurrentHealth => _currentHealth;

    public bool IsAlive => _isAlive;

    public void Init(int health)
    {
        _isAlive = true;
        _totalHealth = health;
        _currentHealth = health;
    }

    public void OnDamage()
    {
        if (!_isAlive)
        {
            return;
        }

        _currentHealth = Math.Clamp(_currentHealth - 1, 0, _totalHealth);
        OnChangeHealth?.Invoke(_totalHealth > 0 ? (float)_currentHealth / _totalHealth : 0f);
        CheckDie();
    }

    public void CheckDie()
    {
        if (_currentHealth <= 0)
        {
            _isAlive = false;
            OnDie?.Invoke();
        }
    }

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnChangeHealth(float a0) => OnChangeHealth?.Invoke(a0);

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnDie() => OnDie?.Invoke();
}
