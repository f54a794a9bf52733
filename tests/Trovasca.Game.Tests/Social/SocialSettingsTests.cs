/*
 * Checks how SocialSettings.Load combines a settings store and a lookup of environment variables
 * with the values a new SocialSettings holds. Each test hands Load an in-memory store and a lambda
 * in place of the real environment, so variables set on the machine cannot change the result.
 * Tests that expect a log line clear Debug's recent lines before loading, because that list is
 * static and may still hold lines from earlier tests.
 */
using Trovasca.Engine;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Tests.Social;

public sealed class SocialSettingsTests
{
    [Fact]
    public void The_environment_wins_over_the_settings_file_which_wins_over_the_defaults()
    {
        var store = SettingsStore.InMemory();
        // The trailing slash is deliberate: the loaded GraphUrl must come back without it.
        store.SetString(SocialSettings.Keys.GraphUrl, "https://file.example/");
        store.SetString(SocialSettings.Keys.AppId, "111");
        store.SetInt(SocialSettings.Keys.TimeoutMs, 1500);
        // AppId is set in both sources to show which one wins. Retries is "0" because zero is a
        // valid setting and must not be taken for a missing one.
        var env = new Dictionary<string, string> { [SocialSettings.Env.AppId] = "222", [SocialSettings.Env.Retries] = "0" };

        var s = SocialSettings.Load(store, n => env.GetValueOrDefault(n));

        Assert.Equal("https://file.example", s.GraphUrl);
        Assert.Equal("222", s.AppId);
        Assert.Equal(TimeSpan.FromMilliseconds(1500), s.Timeout);
        Assert.Equal(0, s.Retries);
        Assert.Equal(new SocialSettings().GraphVersion, s.GraphVersion);
        Assert.Null(s.Token);
        // Token is null here, so being configured does not depend on having a token.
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
        // Just the variable under test gets an answer, so a difference from the defaults can come
        // from nowhere else.
        var s = SocialSettings.Load(SettingsStore.InMemory(), n => n == variable ? value : null);
        var d = new SocialSettings();
        // The two objects are compared by value, so this also fails if a bad value disturbs some
        // other setting.
        Assert.Equal(d with { }, s);
        Assert.Contains(Debug.RecentLines(), l => l.Contains(variable, StringComparison.Ordinal));
    }

    public static TheoryData<string?, string?, int?, bool> Switches => new()
    {
        // TROVASCA_SOCIAL, social.enabled as text, as a number, on
        { null, null, null, true },
        { "off", null, null, false },
        { "OFF", null, null, false },
        { "0", null, null, false },
        { "false", null, null, false },
        { "não", null, null, false },
        { null, "off", null, false },
        { null, null, 0, false },
        { null, null, 1, true },
        { "on", "off", null, true },      // the environment wins, as for every social setting
        { "off", "on", null, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Social_can_be_switched_off_in_the_environment_or_the_settings_file_even_when_configured(string? env, string? text, int? number, bool on)
    {
        var store = SettingsStore.InMemory();
        // A null cell leaves the key out of the store altogether, so that row tests a missing
        // setting, not an empty one.
        if (text is not null) store.SetString(SocialSettings.Keys.Enabled, text);
        if (number is { } n) store.SetInt(SocialSettings.Keys.Enabled, n);
        // App id and token are supplied in each row, so the switch alone decides whether
        // IsConfigured is true.
        var vars = new Dictionary<string, string?> { [SocialSettings.Env.Social] = env, [SocialSettings.Env.AppId] = "222", [SocialSettings.Env.Token] = "EAAtoken" };

        var s = SocialSettings.Load(store, n => vars.GetValueOrDefault(n));

        Assert.Equal(on, s.Enabled);
        Assert.Equal(on, s.IsConfigured);
    }

    [Fact]
    public void A_switch_that_is_neither_on_nor_off_is_logged_by_name_and_social_stays_on()
    {
        Debug.ClearRecent();
        var s = SocialSettings.Load(SettingsStore.InMemory(), n => n == SocialSettings.Env.Social ? "maybe" : null);
        Assert.True(s.Enabled);
        Assert.Contains(Debug.RecentLines(), l => l.Contains(SocialSettings.Env.Social, StringComparison.Ordinal) && l.Contains(SocialSettings.Keys.Enabled, StringComparison.Ordinal));
    }
}
