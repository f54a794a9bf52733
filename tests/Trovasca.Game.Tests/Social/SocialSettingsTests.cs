/*
 * Checks how SocialSettings.Load combines its sources and treats bad values, with an in-memory
 * store and a lookup function in place of the real file and environment. No scene or server is
 * needed, as loading is a plain call that returns a settings value.
 */
using Trovasca.Engine;

namespace Trovasca.Game.Tests.Social;

public sealed class SocialSettingsTests
{
    [Fact]
    public void The_environment_wins_over_the_settings_file_which_wins_over_the_defaults()
    {
        var store = SettingsStore.InMemory();
        store.SetString(SocialSettings.Keys.GraphUrl, "https://file.example/");
        store.SetString(SocialSettings.Keys.AppId, "111");
        store.SetInt(SocialSettings.Keys.TimeoutMs, 1500);
        // App id is set in both sources to show which wins; timeout comes from the store alone and
        // retries from the environment alone.
        var env = new Dictionary<string, string> { [SocialSettings.Env.AppId] = "222", [SocialSettings.Env.Retries] = "0" };

        var s = SocialSettings.Load(store, n => env.GetValueOrDefault(n));

        // The stored address ended in a slash, which loading removes so that paths can be
        // appended.
        Assert.Equal("https://file.example", s.GraphUrl);
        Assert.Equal("222", s.AppId);
        Assert.Equal(TimeSpan.FromMilliseconds(1500), s.Timeout);
        Assert.Equal(0, s.Retries);
        Assert.Equal(new SocialSettings().GraphVersion, s.GraphVersion);
        Assert.Null(s.Token);
        Assert.True(s.IsConfigured);
        Assert.False(SocialSettings.Load(SettingsStore.InMemory(), _ => null).IsConfigured);
    }

    [Theory]
    [InlineData(SocialSettings.Env.GraphUrl, "file:///etc/passwd")]
    [InlineData(SocialSettings.Env.GraphUrl, "https://x.example/?access_token=1")]
    [InlineData(SocialSettings.Env.GraphVersion, "v1/../../x")]
    [InlineData(SocialSettings.Env.AppId, "12&redirect_uri=evil")]
    [InlineData(SocialSettings.Env.TimeoutMs, "-5")]
    [InlineData(SocialSettings.Env.Retries, "99")]
    public void A_bad_value_is_logged_by_name_and_its_default_kept(string variable, string value)
    {
        Debug.ClearRecent();
        var s = SocialSettings.Load(SettingsStore.InMemory(), n => n == variable ? value : null);
        var d = new SocialSettings();
        // Compares the whole settings value, so a bad variable must leave the other settings at
        // their defaults as well.
        Assert.Equal(d with { }, s);
        Assert.Contains(Debug.RecentLines(), l => l.Contains(variable, StringComparison.Ordinal));
    }
}
