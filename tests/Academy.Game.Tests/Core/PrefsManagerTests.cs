/*
 * Checks PrefsManager, a component that reads and writes the host's Settings under keys given as
 * text or as PrefsStrings members. A member is stored under its name, so both forms reach the same
 * entry. Each test starts with a fresh host and one manager, which becomes the static Instance.
 */
using Academy.Game.Tests.Support;
using VRAX.Core;

namespace Academy.Game.Tests.Core;

public sealed class PrefsManagerTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly PrefsManager _prefs;

    public PrefsManagerTests()
    {
        _prefs = _t.Add<PrefsManager>("Prefs");
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_first_manager_is_the_instance_and_outlives_scenes_and_a_second_one_removes_its_object()
    {
        var second = _t.Add<PrefsManager>("Prefs 2");
        // A frame passes before the checks, so the second object need not be gone at once.
        _t.Host.Step();

        Assert.Same(_prefs, PrefsManager.Instance);
        Assert.Same(_t.Host.Scenes.Persistent, _prefs.Owner.Scene);
        Assert.True(second.Owner.IsDestroyed);
    }

    [Fact]
    public void GetInt_with_a_default_stores_it_when_the_key_is_absent()
    {
        // This read also writes: it stores 5, which is why the default 9 below is ignored.
        Assert.Equal(5, _prefs.GetInt(PrefsStrings.Session, 5));
        Assert.Equal(5, _prefs.GetInt(PrefsStrings.Session));
        Assert.Equal(5, _prefs.GetInt(PrefsStrings.Session, 9));
        Assert.Equal(5, _t.Host.Settings.GetInt("Session"));
    }

    [Fact]
    public void Increments_on_an_absent_key_store_the_increment_itself()
    {
        // An absent key counts as 0, so the two calls give 3 and then 3 + 4 = 7.
        _prefs.UpInt(PrefsStrings.AllLevels, 3);
        _prefs.UpInt(PrefsStrings.AllLevels, 4);
        _prefs.UpFloat(PrefsStrings.AdsTime, 1.5f);

        Assert.Equal(7, _prefs.GetInt("AllLevels"));
        Assert.Equal(1.5f, _prefs.GetFloat(PrefsStrings.AdsTime));
    }

    [Fact]
    public void Absent_keys_read_as_zero_empty_false_or_the_given_default_without_storing_it()
    {
        Assert.Equal(0, _prefs.GetInt("Session"));
        Assert.Equal(0f, _prefs.GetFloat(PrefsStrings.AdsTime));
        // Unlike GetInt with a default, this returns 2.5 without storing it; the count of 0 at the
        // end covers every read in this test.
        Assert.Equal(2.5f, _prefs.GetFloat(PrefsStrings.AdsTime, 2.5f));
        Assert.Equal("", _prefs.GetString(PrefsStrings.Sound));
        Assert.False(_prefs.GetBool(PrefsStrings.Sound, ""));
        Assert.Equal(0, _t.Host.Settings.Count);
    }

    [Fact]
    public void A_flag_with_a_suffix_lives_under_its_own_key()
    {
        // The key is the member name followed by the suffix, "Soundx", so the plain Sound flag
        // stays false.
        _prefs.SetBool(PrefsStrings.Sound, "x", true);

        Assert.True(_prefs.GetBool(PrefsStrings.Sound, "x"));
        Assert.False(_prefs.GetBool(PrefsStrings.Sound, ""));
        Assert.True(_t.Host.Settings.HasKey("Soundx"));

        // The form without a suffix writes the same entry that an empty suffix reads.
        _prefs.SetBool(PrefsStrings.Sound, true);
        Assert.True(_prefs.GetBool(PrefsStrings.Sound, ""));
        _prefs.SetBool(PrefsStrings.Sound, "x", false);
        Assert.False(_prefs.GetBool(PrefsStrings.Sound, "x"));
    }

    [Fact]
    public void Values_are_stored_under_the_member_names_and_can_be_deleted()
    {
        _prefs.SetInt(PrefsStrings.Session, 2);
        _prefs.SetInt("Custom", 4);
        _prefs.SetFloat(PrefsStrings.AdsTime, 0.25f);
        _prefs.SetString(PrefsStrings.none, "text");

        // Keys are listed in the order they were first written, and the member none is an ordinary
        // key like the others.
        Assert.Equal(["Session", "Custom", "AdsTime", "none"], _t.Host.Settings.Keys);
        Assert.Equal("text", _prefs.GetString(PrefsStrings.none));

        _prefs.DelKey(PrefsStrings.Session);
        Assert.False(_t.Host.Settings.HasKey("Session"));
        // This clears what is left, including the entry stored under the free text key.
        _prefs.DelPrefs();
        Assert.Equal(0, _t.Host.Settings.Count);
    }
}
