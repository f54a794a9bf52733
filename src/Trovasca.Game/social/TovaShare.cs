using System.Collections;
using System.Globalization;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Social.Net;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Social;

/// <summary>
/// Shares a picture of the game: the screen in the share look is saved as a PNG named by date and time in
/// the data folder's product folder and handed to the system's share hand-over (on the desktop, the file
/// manager opened on it); the player is told where the picture is. Can also upload a picture to the image
/// host and open the social network's web share page on it; the game itself never does that.
/// </summary>
public sealed class TovaShare : Component, ISceneService
{
    /// <summary>Longest real time to wait for the host's picture of the screen.</summary>
    public const float PictureTimeout = 2f;

    public string m_shareSubject = "";
    public string m_textToShare = "";
    public bool m_canShareImage = true;

    /// <summary>The file of the last share, once written.</summary>
    public string? lastPath { get; private set; }
    /// <summary>Why the last hand-over failed; null when it worked.</summary>
    public string? lastProblem { get; private set; }
    /// <summary>Shares finished (written and handed over, or failed), for tests and the log.</summary>
    public int finished { get; private set; }

    /// <summary>The sharing component of the scene whose code is running, made on first use.</summary>
    public static TovaShare Instance => Of(Scene.Running ?? throw new InvalidOperationException("No scene to share from."));

    /// <summary>The scene's sharing component, made on first use.</summary>
    public static TovaShare Of(Scene scene) =>
        scene.Services.Get<TovaShare>() ?? scene.CreateObject("[ TovaShare ]").AddComponent<TovaShare>();

    void ISceneService.RegisterIn(SceneServices services) => services.Set(this);

    protected override void Awake() => m_canShareImage = true;

    public void TakeScreenShotAndShare(string shareSubject, string textToShare)
    {
        if (!m_canShareImage) return;
        m_shareSubject = shareSubject;
        m_textToShare = textToShare;
        m_canShareImage = false;
        StartRoutine(_TakeScreenShotAndShare());
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The design's name")]
    private IEnumerator _TakeScreenShotAndShare()
    {
        // The frame that turned the share look on is drawn first; the host copies the next one, which shows it too.
        yield return Wait.EndOfFrame;
        Texture? picture = null;
        bool answered = false;
        scene.Platform.RequestScreenPicture(p => { picture = p; answered = true; });
        float waited = 0f;
        while (!answered && waited < PictureTimeout)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        yield return Wait.EndOfFrame;
        scene.Services.Get<UIController>()?.ShowFacebook(false);
        ShareImage(picture, m_shareSubject, m_textToShare);
    }

    /// <summary>Saves the picture and hands it over; the work runs off the frame thread and ends in a later frame.</summary>
    public void ShareImage(Texture? image, string subject, string message)
    {
        if (image is null)
        {
            Finish(null, "there is no picture of the screen (no window)");
            return;
        }
        var host = scene.Services.Get<SocialHost>();
        var sheet = host?.shareSheet ?? new LogOnlyShareSheet();
        var now = host?.clock() ?? DateTime.Now;
        string fileName = now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".png";
        string dataFolder = scene.Platform.PersistentDataPath;
        string folder = Path.Combine(dataFolder, scene.Platform.ProductName);
        string path = Path.Combine(folder, fileName);
        var main = scene.MainThread;
        Task.Run(() =>
        {
            string? problem;
            ShareIntent? intent = null;
            try
            {
                var png = PictureCodec.EncodePng(image);
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(path, png);
                intent = AndroidShareScreenshot(path, subject, message);
                problem = sheet.Send(intent, dataFolder);
            }
            catch (Exception ex)
            {
                problem = (intent is null ? "the picture could not be saved: " : "the hand-over failed: ") + ex.Message;
            }
            main.Post(() =>
            {
                Finish(intent is null ? null : path, problem);
            });
        });
    }

    /// <summary>The send intent of a saved picture: action, type, the file's address, the text and the subject.</summary>
    public static ShareIntent AndroidShareScreenshot(string filePath, string shareSubject, string textToShare)
        => new(ShareIntent.ACTION_SEND, "image/png", new Uri(Path.GetFullPath(filePath)).AbsoluteUri, textToShare, shareSubject);

    private void Finish(string? path, string? problem)
    {
        // A failed hand-over must not stop the next share.
        m_canShareImage = true;
        lastPath = path ?? lastPath;
        lastProblem = problem;
        finished++;
        if (problem is null) Debug.Log($"Share: picture saved at {LogText.Escape(path)} and handed over.");
        else Debug.LogWarning($"Share: {problem}{(path is null ? "" : $"; the picture is at {LogText.Escape(path)}")}.");
        scene.Services.Get<ShareNotice>()?.Show(path, problem);
    }

    // ---------- the image host and the web share page (callers only) ----------

    public void UploadImageAndShare(Texture texture, string userID)
    {
        SocialLog.AddSecret(userID);
        var form = new Dictionary<string, object?> { ["image"] = texture };
        var header = new Dictionary<string, object?> { ["Authorization"] = "Client-ID " + userID };
        var url = (scene.Services.Get<SocialHost>()?.settings ?? new SocialSettings()).ImageHostUrl + "/3/image";
        TovaWebRequest.Post(scene, url, form, header, OnCompleteUploadImage);
    }

    public void OnCompleteUploadImage(WebRequest request)
    {
        SocialLog.Log(request.text);
        var text = request.text;
        if (string.IsNullOrEmpty(text) || !text.StartsWith('{')) return;
        var id = GraphJson.Text(GraphJson.Obj(GraphJson.ParseObject(text, out _), "data"), "id");
        if (string.IsNullOrEmpty(id) || id == "false")
        {
            Debug.Log("error");
            return;
        }
        var page = (scene.Services.Get<SocialHost>()?.settings ?? new SocialSettings()).ImageHostPage;
        ShareURLOnFacebook("http%3A%2F%2F" + page + "%2F" + Uri.EscapeDataString(id));
    }

    /// <summary>Opens the web share page for an address the caller has already percent-encoded.</summary>
    public void ShareURLOnFacebook(string url)
    {
        var root = (scene.Services.Get<SocialHost>()?.settings ?? new SocialSettings()).SharePageUrl;
        scene.Platform.OpenUrl(root + "/sharer.php?u=" + url);
    }
}
