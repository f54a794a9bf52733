using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Social.Net;
using Trovasca.Game.Social.Sdk;

namespace Trovasca.Game.Social;

/// <summary>
/// The social layer's services in the scene: settings, the HTTP client, the social network's SDK and the
/// desktop's share hand-over. One per scene, reachable as <see cref="instance"/>.
/// </summary>
public sealed class SocialHost : Component, IPictureShare
{
    /// <summary>The SocialHost of the scene being run (see <see cref="Scene.Current"/>).</summary>
    public static SocialHost? instance { get => SceneServices.Ambient<SocialHost>(); set => SceneServices.SetAmbient(value); }

    public SocialSettings settings { get; private set; } = new();
    public SocialHttp http { get; private set; } = new(new SocialSettings());
    public FacebookSdk sdk { get; private set; } = null!;
    public IShareSheet shareSheet { get; set; } = new LogOnlyShareSheet();
    /// <summary>Local time, for the names of shared pictures.</summary>
    public Func<DateTime> clock { get; set; } = () => DateTime.Now;

    /// <summary>Call right after adding the component, before the scene starts.</summary>
    public void Configure(SocialSettings s, IShareSheet? sheet = null)
    {
        settings = s;
        http = new SocialHttp(s);
        sdk = new FacebookSdk(s, scene.MainThread, http, scene.Platform.OpenUrl, new TokenStore(scene.Platform.PersistentDataPath));
        if (sheet is not null) shareSheet = sheet;
    }

    protected override void Awake()
    {
        instance = this;
        scene.Services.Set<IPictureShare>(this);
        sdk ??= new FacebookSdk(settings, scene.MainThread, http, scene.Platform.OpenUrl, new TokenStore(scene.Platform.PersistentDataPath));
    }

    protected override void OnDestroy()
    {
        sdk?.CancelLogin();
        if (instance == this) instance = null;
        scene.Services.Remove<IPictureShare>(this);
    }

    // The share button's picture goes through the scene's sharing component, made on first use.
    bool IPictureShare.CanShare => TovaShare.Instance.m_canShareImage;
    void IPictureShare.Share(string subject, string text) => TovaShare.Instance.TakeScreenShotAndShare(subject, text);
}
