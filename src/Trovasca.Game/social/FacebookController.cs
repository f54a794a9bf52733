using System.Collections;
using System.Net.Http;
using Trovasca.Engine;
using Trovasca.Game.Progress;
using Trovasca.Game.Social.Net;
using Trovasca.Game.Social.Sdk;

namespace Trovasca.Game.Social;

/// <summary>
/// Raised with true after a completed sign-in; a cancelled one raises nothing, so a listener must
/// not wait for false.
/// </summary>
public delegate void OnLogin(bool sucessful);

/// <summary>
/// A null texture means the download gave no picture. The index is the position in listLeaderboard,
/// counted from 0, not the rank shown.
/// </summary>
public delegate void LoadPictureCallback(Texture? texture, int index);

/// <summary>
/// Signs the player in to the social network, fetches the player's name, picture and app score, builds the
/// friends' leaderboard with pictures and the name filter, and posts a distance as the app score. The
/// player's picture is cached in the data folder so it is downloaded once. Every answer is read on the frame
/// thread when it arrives; nothing here waits for the network.
/// </summary>
public sealed class FacebookController : Component, ISceneService, IScorePost
{
    public const string FILE_NAME = "userpic.jpg";
    /// <summary>Downloads of one friend's picture before the row keeps its placeholder.</summary>
    public const int MaxPictureAttempts = 3;
    /// <summary>Names from the service are cut to this length for the screen.</summary>
    public const int MaxShownName = 40;

    /// <summary>The FacebookController of the scene whose code is running (<see cref="Scene.Running"/>), for callers that hold no scene; components keep the one of their own scene.</summary>
    public static FacebookController? instance { get => SceneServices.OfRunningScene<FacebookController>(); set => SceneServices.Register(value); }
    /// <summary>The app's id once the service has told it, kept per scene.</summary>
    public static string appID
    {
        get => Scene.Running?.Services.Get<AppId>()?.value ?? "";
        set { if (Scene.Running is { } s) s.Services.GetOrAdd<AppId>().value = value; }
    }

    /// <summary><see cref="appID"/> of this controller's own scene.</summary>
    private string AppID
    {
        get => scene.Services.Get<AppId>()?.value ?? "";
        set => scene.Services.GetOrAdd<AppId>().value = value;
    }

    /// <summary>
    /// Scene services are looked up by type, so the id needs a class of its own to be stored there.
    /// </summary>
    private sealed class AppId
    {
        public string value = "";
    }

    public List<string> readPermission = ["public_profile", "user_friends", "user_games_activity"];
    /// <summary>
    /// PostScore checks the first entry, while GetPublishPermission looks for the literal
    /// "publish_actions"; change the two together.
    /// </summary>
    public List<string> publishPermission = ["publish_actions"];
    public string getLeaderboardString = "app/scores";
    // Kept with the other Graph paths although nothing asks for it now.
    public string getInvitableFriendsString = "me/invitable_friends?limit=150";
    public string getUserPicString = "me?fields=picture.height(128)";
    public string getNameString = "me";
    public string getAllScoresString = "me/scores?fields=application,score";
    // Kept like getInvitableFriendsString.
    public string getFriendsInfoString = "me/friends";

    public Prefab? leaderTemplate;
    public Transform? leaderParent;
    public InputField? inpLeadSearcher;
    public List<UIFBListLeaderboard> listLeaderboard = [];
    public Text? playerName;
    public Text? playerScore;
    public Image? playerDp;

    public event OnLogin? Evt_OnLogin;

    /// <summary>
    /// Number of the current leaderboard load. LoadFriendsAvatar's callbacks carry the number they
    /// started with and give up when it no longer matches.
    /// </summary>
    private int _leaderboardLoad;
    /// <summary>The last write of the cached picture (tests wait for it).</summary>
    public Task? pictureSave { get; private set; }

    private FacebookSdk? Sdk => scene.Services.Get<SocialHost>()?.sdk;

    void ISceneService.RegisterIn(SceneServices services)
    {
        services.Set(this);
        services.Set<IScorePost>(this);
    }

    protected override void Awake()
    {
        InitFB();
        if (inpLeadSearcher is not null) inpLeadSearcher.onValueChanged += OnFilterChanged;
    }

    protected override void OnDestroy()
    {
        if (inpLeadSearcher is not null) inpLeadSearcher.onValueChanged -= OnFilterChanged;
    }

    private void OnFilterChanged(string _) => OnValueChangeLeaderSeacher();

    // ---------- start-up and sign-in ----------

    public void InitFB()
    {
        var sdk = Sdk;
        if (sdk is null) { Debug.Log("Failed to Initialize the Facebook SDK!"); return; }
        // An SDK that is already set up must not go through Init again; it only needs to be told
        // that the app is active.
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            Debug.Log("Initialized Facebook!");
        }
        else sdk.Init(InitCallback, onHideGame);
    }

    private void InitCallback()
    {
        if (Sdk is { IsInitialized: true } sdk)
        {
            sdk.ActivateApp();
            Debug.Log("Initialized Facebook!");
        }
        else Debug.Log("Failed to Initialize the Facebook SDK!");
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The design's name")]
    private void onHideGame(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    public bool IsFacebookLogged() => Sdk?.IsLoggedIn ?? false;

    public void LoginFB()
    {
        // Returns without raising Evt_OnLogin, so a caller that needs the event's follow-up work
        // must check IsFacebookLogged itself.
        if (IsFacebookLogged())
        {
            Debug.Log("Logged In !");
            return;
        }
        var sdk = Sdk;
        if (sdk is null) { Debug.Log("User cancelled login"); return; }
        sdk.ActivateApp();
        sdk.LogInWithReadPermissions(readPermission, LoginCallback);
    }

    private void LoginCallback(LoginResult result)
    {
        // The SDK's own state decides, not the result passed in; past this check Sdk is known to
        // be non-null, which the "!" below relies on.
        if (!IsFacebookLogged())
        {
            Debug.Log("User cancelled login");
            return;
        }
        foreach (var p in Sdk!.Permissions) Debug.Log(p);
        Debug.Log("Logged In Successfully!");
        Evt_OnLogin?.Invoke(true);
    }

    // ---------- leaderboard ----------

    public void LoadLeaderboard() => Graph(getLeaderboardString, HttpMethod.Get, CallBackLoadLeaderboard);

    private void CallBackLoadLeaderboard(GraphResult result)
    {
        // A failed answer, or one without a "data" list, leaves the rows on screen as they were.
        if (result.IsGood && GraphJson.List(result.ResultDictionary, "data") is { } data)
        {
            // Each load replaces the rows of the one before, so reloading never repeats a friend.
            ClearLeaderboard();
            int load = ++_leaderboardLoad;
            for (int i = 0; i < data.Count; i++)
            {
                // The first malformed entry ends the list but keeps the rows before it: if the
                // third of five has no name, two rows remain.
                if (data[i] is not Dictionary<string, object?> item) break;
                string score = GraphJson.Text(item, "score") ?? "0";
                var user = GraphJson.Obj(item, "user");
                string? name = GraphJson.Text(user, "name"), id = GraphJson.Text(user, "id");
                if (name is null || id is null) break;
                // The rank is just the place in the answer, with no sorting here: entry 0 becomes
                // rank 1.
                CreateListItemLeaderboard(id, name, score, i + 1);
                LoadFriendsAvatar(listLeaderboard.Count - 1, load);
            }
            // New rows know nothing of text already typed in the search box, so the filter is run
            // over them once.
            OnValueChangeLeaderSeacher();
        }
        SocialLog.Log(result.RawResult);
    }

    private void ClearLeaderboard()
    {
        foreach (var row in listLeaderboard)
            if (!row.IsDestroyed) Destroy(row.gameObject);
        listLeaderboard.Clear();
    }

    private void CreateListItemLeaderboard(string id, string fName, string fScore = "", int rank = 0)
    {
        if (leaderTemplate is null) return;
        var go = scene.Instantiate(leaderTemplate, default, null, leaderParent);
        var row = go.GetComponent<UIFBListLeaderboard>();
        if (row is null) { Destroy(go); return; }
        // A score of "120" at rank 1 shows as "120 m" and "1°". The id is passed on uncleaned,
        // because LoadFriendsAvatar checks it before using it.
        row.AssignValues(id, Clean(fName), Clean(fScore) + " m", rank + "°");
        listLeaderboard.Add(row);
    }

    private void LoadFriendsAvatar(int index, int load)
    {
        var row = listLeaderboard[index];
        // The id becomes part of a request address, so one that fails the check is never sent; the
        // row itself stays.
        if (!Util.IsPlainId(row.fId))
        {
            SocialLog.Warn($"Friend id \"{Clean(row.fId)}\" is not an id; no picture asked.");
            return;
        }
        Graph(Util.GetPictureURL(row.fId), HttpMethod.Get, result =>
        {
            // The answer may come after a reload. If it was asked in load 1 and the counter is now
            // 2, it is dropped; the other two tests make sure the index still leads to the same
            // row.
            if (load != _leaderboardLoad || index >= listLeaderboard.Count || listLeaderboard[index] != row) return;
            if (!string.IsNullOrEmpty(result.Error))
            {
                SocialLog.Log(result.Error);
                return;
            }
            row.picUrl = Util.DeserializePictureURLString(result.RawResult) ?? "";
            // Counts the download started on the next line, so the limit covers the first try as
            // well as the repeats.
            row.picAttempts = 1;
            StartRoutine(LoadFPicRoutine(row.picUrl, (tex, i) => { if (load == _leaderboardLoad) PicCallBackLeaderboard(tex, i); }, index));
        });
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The design's name for the parameter")]
    private IEnumerator LoadFPicRoutine(string url, LoadPictureCallback Callback, int index)
    {
        var host = scene.Services.Get<SocialHost>();
        if (host is null) { Callback(null, index); yield break; }
        var www = WebRequest.GetPicture(scene.MainThread, host.http, url, host.settings.MaxPictureBytes);
        while (!www.isDone) yield return null;
        if (www.error is not null) SocialLog.Warn($"Picture download failed: {www.error}");
        Callback(www.texture, index);
    }

    private void PicCallBackLeaderboard(Texture? texture, int index)
    {
        // The list can have become shorter while the download ran.
        if (index < 0 || index >= listLeaderboard.Count) return;
        var row = listLeaderboard[index];
        if (texture is null)
        {
            // With a limit of 3, a failure at count 1 starts a second download, a failure at 2
            // starts the third, and a failure at 3 ends with the warning.
            if (row.picAttempts >= MaxPictureAttempts)
            {
                SocialLog.Warn($"Friend picture of row {index + 1} did not arrive after {row.picAttempts} tries; the row keeps its placeholder.");
                return;
            }
            row.picAttempts++;
            StartRoutine(LoadFPicRoutine(row.picUrl, PicCallBackLeaderboard, index));
            return;
        }
        if (row.imgPic is not null) row.imgPic.sprite = texture;
    }

    /// <summary>Shows the rows whose name starts with the filter's text, ignoring case.</summary>
    public void OnValueChangeLeaderSeacher()
    {
        string q = inpLeadSearcher?.text ?? "";
        Debug.Log("Friend's Name is " + q);
        if (q.Length == 0)
        {
            Debug.Log("No query It's blank !");
            foreach (var row in listLeaderboard) row.SetObjectState(true);
            return;
        }
        foreach (var row in listLeaderboard)
        {
            string name = row.txtName?.text ?? "";
            // A name shorter than the query cannot match, and ruling it out first keeps name[i] in
            // range. For "jo", "João" is shown and "J" hidden; "joa" hides "João", since "ã" and
            // "a" differ.
            bool shown = name.Length >= q.Length;
            for (int i = 0; shown && i < q.Length; i++)
                shown = char.ToUpperInvariant(name[i]) == char.ToUpperInvariant(q[i]);
            row.SetObjectState(shown);
        }
    }

    // ---------- score post ----------

    public void PostScore(string score)
    {
        if (!IsWholeNumber(score))
        {
            SocialLog.Warn($"Score \"{Clean(score)}\" is not a whole number; not posted.");
            return;
        }
        // Without an SDK this is null, which leads to GetPublishPermission, where the post ends
        // with a log line.
        var perms = Sdk?.Permissions;
        if (perms is not null && Contains(perms, publishPermission[0])) PostOnlyIfPermitted(score);
        else GetPublishPermission(score);
    }

    public void GetPublishPermission(string score)
    {
        var sdk = Sdk;
        if (sdk is null) { Debug.Log("No publish_actions! permission"); return; }
        sdk.LogInWithPublishPermissions(publishPermission, result =>
        {
            // Read from the SDK after the dialog, since the player can finish it without granting
            // the permission. If it is granted but the result has an error or was cancelled,
            // nothing is posted.
            bool granted = Contains(sdk.Permissions, "publish_actions");
            if (granted && string.IsNullOrEmpty(result.Error) && !result.Cancelled) PostOnlyIfPermitted(score);
            else if (!granted) Debug.Log("No publish_actions! permission");
        });
    }

    private void PostOnlyIfPermitted(string score)
        => Graph("/me/scores", HttpMethod.Post, r => SocialLog.Log("Result: " + r.RawResult), new Dictionary<string, string> { ["score"] = score });

    // ---------- the player's own data ----------

    public void GetAppIDNScore()
    {
        if (!string.IsNullOrEmpty(AppID)) { GetFBScoreInternal(); return; }
        Graph("app", HttpMethod.Get, result =>
        {
            if (!result.IsGood)
            {
                Debug.Log("Failed to Get Current App ID! You can try again!");
                return;
            }
            if (result.ResultDictionary is { } d && d.TryGetValue("id", out var id) && id is string s) AppID = s;
            SocialLog.Log("Current App Id is " + AppID + "Now getting Score !");
            GetFBScoreInternal();
        });
    }

    private void GetFBScoreInternal()
    {
        Graph(getAllScoresString, HttpMethod.Get, result =>
        {
            if (!result.IsGood)
            {
                Debug.Log("Failed to Get Current App Score! You can try again!");
                return;
            }
            foreach (var item in GraphJson.List(result.ResultDictionary, "data") ?? [])
            {
                if (item is not Dictionary<string, object?> entry) continue;
                if (GraphJson.Text(GraphJson.Obj(entry, "application"), "id") != AppID) continue;
                string score = Clean(GraphJson.Text(entry, "score") ?? "");
                if (playerScore is not null) playerScore.text = score + " m";
                SocialLog.Log($"Current Player Score is {score} For Current AppID {AppID}");
                break;
            }
        });
    }

    public void LoadPlayerName()
    {
        Graph(getNameString, HttpMethod.Get, result =>
        {
            if (!result.IsGood)
            {
                Debug.Log("Failed! Try Again!");
                return;
            }
            // A good answer without a name text empties the label, whereas a failed one leaves it
            // alone.
            string name = result.ResultDictionary is { } d && d.TryGetValue("name", out var n) && n is string s ? s : "";
            if (playerName is not null) playerName.text = Clean(name);
            Debug.Log("Name Loaded !");
        });
    }

    public void LoadPlayerPic(bool needToSave = false)
    {
        Graph(getUserPicString, HttpMethod.Get, result =>
        {
            if (result.IsGood)
            {
                // Follows picture, then data, then url through the nested answer; if there is no
                // url at the end, no download starts.
                var url = GraphJson.Text(GraphJson.Obj(GraphJson.Obj(result.ResultDictionary, "picture"), "data"), "url");
                if (url is not null) StartRoutine(GetProfilePicRoutine(url, needToSave));
            }
            SocialLog.Log(result.RawResult);
        });
    }

    private IEnumerator GetProfilePicRoutine(string url, bool needToSave = false)
    {
        var host = scene.Services.Get<SocialHost>();
        if (host is null) yield break;
        var www = WebRequest.GetPicture(scene.MainThread, host.http, url, host.settings.MaxPictureBytes);
        while (!www.isDone) yield return null;
        if (www.texture is null)
        {
            SocialLog.Warn($"The player's picture did not arrive: {www.error}");
            yield break;
        }
        LoadOrSavePicture(www.texture, needToSave);
    }

    private void LoadOrSavePicture(Texture picture, bool needToSave)
    {
        if (playerDp is not null) playerDp.sprite = picture;
        if (!needToSave) return;
        string path = GetPath(FILE_NAME);
        pictureSave = Task.Run(() =>
        {
            try
            {
                var jpg = PictureCodec.EncodeJpeg(picture, 75);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, jpg);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Cannot keep the player's picture in {LogText.Escape(path)}: {LogText.Escape(ex.Message)}");
            }
        });
    }

    /// <summary>
    /// Shows the cached picture if there is one. The file is read and decoded off the frame thread and shown a
    /// frame or two later; a file that does not decode is replaced by a fresh download.
    /// </summary>
    public bool LoadDPifExists()
    {
        string path = GetPath(FILE_NAME);
        if (!File.Exists(path))
        {
            Debug.Log("Nothing Stored Locally Yet!");
            return false;
        }
        var main = scene.MainThread;
        // Read here: the worker below has no scene.
        long maxBytes = scene.Services.Get<SocialHost>()?.settings.MaxPictureBytes ?? 8 << 20;
        Task.Run(() =>
        {
            Texture? pic = null;
            string? error;
            try
            {
                var info = new FileInfo(path);
                if (info.Length > maxBytes) error = "the file is too big";
                else pic = PictureCodec.Decode(File.ReadAllBytes(path), "userpic", out error);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { error = ex.Message; }
            main.Post(() =>
            {
                if (IsDestroyed) return;
                if (pic is null)
                {
                    Debug.LogWarning($"The cached picture {LogText.Escape(path)} cannot be shown ({error}); downloading it again.");
                    LoadPlayerPic(true);
                    return;
                }
                if (playerDp is not null) playerDp.sprite = pic;
            });
        });
        Debug.Log("Dp Loaded From Local Storage! Address => " + path);
        return true;
    }

    public string GetPath(string fileName) => Path.Combine(scene.Platform.PersistentDataPath, fileName);

    // ---------- helpers ----------

    private void Graph(string path, HttpMethod method, Action<GraphResult> callback, IReadOnlyDictionary<string, string>? form = null)
    {
        var sdk = Sdk;
        // Offline, the callback runs inside this very call, before Graph returns; callers must not
        // count on it coming later.
        if (sdk is null) { callback(new GraphResult { Error = "offline" }); return; }
        // Answers that arrive after the controller is destroyed are dropped here, so the callbacks
        // need no such check of their own.
        sdk.API(path, method, r => { if (!IsDestroyed) callback(r); }, form);
    }

    private static bool Contains(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return true;
        return false;
    }

    private static bool IsWholeNumber(string s)
    {
        // Accepts one to ten ASCII digits: "0" and "0042" pass, "-5" and "12.5" do not. Ten digits
        // can exceed an int ("9999999999"), so the score stays text.
        if (string.IsNullOrEmpty(s) || s.Length > 10) return false;
        foreach (var ch in s) if (!char.IsAsciiDigit(ch)) return false;
        return true;
    }

    /// <summary>Text from the service as the screen shows it: one line, no control characters, not too long.</summary>
    internal static string Clean(string s)
    {
        var sb = new System.Text.StringBuilder(Math.Min(s.Length, MaxShownName));
        foreach (var ch in s)
        {
            if (char.IsControl(ch) || ch is '\u2028' or '\u2029') continue;
            // Tested only when another visible character is waiting: 40 characters stay as they
            // are, while 41 become the first 40 plus "…", 41 in all.
            if (sb.Length >= MaxShownName) { sb.Append('…'); break; }
            sb.Append(ch);
        }
        return sb.ToString();
    }
}
