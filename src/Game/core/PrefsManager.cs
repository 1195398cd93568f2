using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace VRAX.Core;

/// <summary>
/// The stored settings behind <see cref="PrefsStrings"/> keys, with defaults, increments and suffixed flags.
/// Every call goes straight to the store. A flag is stored as the int 1 or 0.
/// </summary>
public sealed class PrefsManager : Component
{
    static PrefsManager() => GameStatics.Register(() => Instance = null);

    public static PrefsManager? Instance { get; private set; }

    public int GetInt(string key) => Settings.GetInt(key);

    public int GetInt(PrefsStrings key) => Settings.GetInt(Name(key));

    /// <summary>Stores <paramref name="def"/> first when the key is absent.</summary>
    public int GetInt(PrefsStrings key, int def)
    {
        if (!Settings.HasKey(Name(key)))
        {
            Settings.SetInt(Name(key), def);
        }

        return Settings.GetInt(Name(key));
    }

    public void SetInt(PrefsStrings key, int value) => Settings.SetInt(Name(key), value);

    public void SetInt(string key, int value) => Settings.SetInt(key, value);

    public void UpInt(PrefsStrings key, int upValue) => Settings.SetInt(Name(key), Settings.GetInt(Name(key)) + upValue);

    public void SetFloat(PrefsStrings key, float value) => Settings.SetFloat(Name(key), value);

    /// <summary>The stored float, else <paramref name="def"/>; nothing is stored.</summary>
    public float GetFloat(PrefsStrings key, float def = 0f) => Settings.GetFloat(Name(key), def);

    public void UpFloat(PrefsStrings key, float upValue) => Settings.SetFloat(Name(key), Settings.GetFloat(Name(key)) + upValue);

    public void SetString(PrefsStrings key, string value) => Settings.SetString(Name(key), value);

    public string GetString(PrefsStrings key) => Settings.GetString(Name(key));

    public void SetBool(PrefsStrings key, bool value) => Settings.SetInt(Name(key), value ? 1 : 0);

    public void SetBool(PrefsStrings key, string extPar, bool value) => Settings.SetInt(Name(key) + extPar, value ? 1 : 0);

    public bool GetBool(PrefsStrings key, string extPar) => Settings.GetInt(Name(key) + extPar) != 0;

    public void DelPrefs() => Settings.DeleteAll();

    public void DelKey(PrefsStrings key) => Settings.DeleteKey(Name(key));

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
        Host.KeepAcrossScenes(Owner);
    }

    private static string Name(PrefsStrings key) => key.ToString();
}
