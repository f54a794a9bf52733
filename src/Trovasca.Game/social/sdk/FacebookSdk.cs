using Trovasca.Engine;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Social.Sdk;

/// <summary>The answer of one Graph request, as the controller reads it.</summary>
public sealed class GraphResult
{
    /// <summary>Empty or null when the request succeeded.</summary>
    public string? Error { get; init; }
    public bool Cancelled { get; init; }
    public string RawResult { get; init; } = "";
    /// <summary>The answer's JSON object; null when it was not one.</summary>
    public Dictionary<string, object?>? ResultDictionary { get; init; }
    public bool IsGood => string.IsNullOrEmpty(Error) && !Cancelled;
}

public sealed class LoginResult
{
    public string? Error { get; init; }
    public bool Cancelled { get; init; }
}

/// <summary>
/// The social network as the game sees it: initialise, app activation, signed-in state, sign-in with read or
/// publish permissions, the token's permissions and Graph requests. All network work runs off the frame
/// thread; every callback runs on the frame thread at the start of a frame, through the scene's queue.
/// The token lives here only: it goes out in the Authorization header (never in an address) and is
/// masked in every log line.
/// </summary>
public sealed class FacebookSdk
{
    public const string PermissionsPath = "me/permissions";

    private readonly SocialSettings _s;
    private readonly MainThreadQueue _main;
    private readonly SocialHttp _http;
    private readonly Func<string, bool> _openUrl;
    private readonly TokenStore _store;
    private string? _token;
    private bool _tokenFromEnvironment;
    private string[] _permissions = [];
    private CancellationTokenSource? _login;

    public FacebookSdk(SocialSettings settings, MainThreadQueue main, SocialHttp http, Func<string, bool> openUrl, TokenStore store)
    {
        _s = settings; _main = main; _http = http; _openUrl = openUrl; _store = store;
    }

    public SocialSettings Settings => _s;
    public bool IsInitialized { get; private set; }
    /// <summary>Something to connect with: a token in the environment or an app id for the browser sign-in.</summary>
    public bool IsConfigured => _s.IsConfigured;
    public bool IsLoggedIn => _token is not null;
    public bool LoginInProgress => _login is not null;
    /// <summary>Why the last sign-in did not sign in, for the screen; null after a success.</summary>
    public string? LastLoginProblem { get; private set; }
    public IReadOnlyList<string> Permissions => _permissions;
    /// <summary>How often the game reported that it became active (the desktop has no event channel; noted only).</summary>
    public int Activations { get; private set; }

    /// <summary>
    /// Reads the kept sign-in (or the environment's token) and checks its permissions with the service.
    /// <paramref name="onInitComplete"/> runs in a later frame. <paramref name="onHideGame"/> would be told when the
    /// service's own screens cover the game; on the desktop they open in the browser, so it is never called.
    /// </summary>
    public void Init(Action? onInitComplete, Action<bool>? onHideGame = null)
    {
        _ = onHideGame;
        if (!_s.IsConfigured)
        {
            SocialLog.Log(_s.Enabled ? $"Social: offline (set {SocialSettings.Env.AppId} or {SocialSettings.Env.Token} to connect)."
                : $"Social: switched off ({SocialSettings.Env.Social} / {SocialSettings.Keys.Enabled}); nothing is sent.");
            _main.Post(() => onInitComplete?.Invoke());
            return;
        }
        if (_s.Token is { } envToken)
        {
            SocialLog.AddSecret(envToken);
            _token = envToken;
            _tokenFromEnvironment = true;
        }
        else if (_store.Load() is { } saved)
        {
            _token = saved.Token;
            _permissions = saved.Permissions;
        }
        if (_token is null)
        {
            _main.Post(() => { IsInitialized = true; onInitComplete?.Invoke(); });
            return;
        }
        SocialLog.Log($"Social: signed in from {(_tokenFromEnvironment ? "the environment" : "the kept sign-in")}, token {SocialLog.Mask(_token)}.");
        RefreshPermissions(_token, _ => { IsInitialized = true; onInitComplete?.Invoke(); });
    }

    public void ActivateApp()
    {
        Activations++;
    }

    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<LoginResult>? callback) => LogIn(permissions, callback);

    public void LogInWithPublishPermissions(IEnumerable<string> permissions, Action<LoginResult>? callback) => LogIn(permissions, callback);

    private void LogIn(IEnumerable<string> permissions, Action<LoginResult>? callback)
    {
        void Answer(LoginResult r)
        {
            LastLoginProblem = r.Error ?? (r.Cancelled ? "cancelled" : null);
            _main.Post(() => callback?.Invoke(r));
        }
        if (!IsInitialized) { Answer(new LoginResult { Error = "not initialised" }); return; }
        if (_login is not null) { Answer(new LoginResult { Error = "a sign-in is already in progress" }); return; }
        var scope = new List<string>(permissions);
        var cts = new CancellationTokenSource();
        var task = BrowserLogin.Start(_s, _http, _openUrl, scope, cts.Token, out var refusal);
        if (task is null)
        {
            cts.Dispose();
            SocialLog.Warn($"Social: cannot sign in: {refusal}.");
            Answer(new LoginResult { Error = refusal });
            return;
        }
        _login = cts;
        SocialLog.Log("Social: the browser was asked to open the sign-in page; waiting for its answer.");
        task.ContinueWith(t =>
        {
            var outcome = t.IsCompletedSuccessfully ? t.Result : new BrowserLogin.Outcome(null, t.Exception?.GetBaseException().Message ?? "failed", false);
            _main.Post(() =>
            {
                _login = null;
                cts.Dispose();
                if (outcome.Token is null)
                {
                    SocialLog.Warn($"Social: sign-in ended without a token: {outcome.Error}.");
                    LastLoginProblem = outcome.Error;
                    callback?.Invoke(new LoginResult { Error = outcome.Cancelled ? null : outcome.Error, Cancelled = outcome.Cancelled });
                    return;
                }
                var token = outcome.Token;
                RefreshPermissions(token, ok =>
                {
                    _token = token;
                    _tokenFromEnvironment = false;
                    LastLoginProblem = null;
                    _store.Save(token, _permissions);
                    SocialLog.Log($"Social: signed in, token {SocialLog.Mask(token)}, kept in {LogText.Escape(_store.FilePath)}.");
                    callback?.Invoke(new LoginResult());
                });
            });
        }, TaskScheduler.Default);
    }

    /// <summary>Asks the service which permissions the token holds; a token it refuses signs the player out.</summary>
    private void RefreshPermissions(string token, Action<bool> then)
    {
        Send(token, PermissionsPath, HttpMethod.Get, null, r =>
        {
            if (r.IsGood)
            {
                var granted = new List<string>();
                foreach (var item in GraphJson.List(r.ResultDictionary, "data") ?? [])
                    if (item is Dictionary<string, object?> p && GraphJson.Text(p, "status") == "granted" && GraphJson.Text(p, "permission") is { } name)
                        granted.Add(name);
                _permissions = [.. granted];
                if (_token == token && !_tokenFromEnvironment) _store.Save(token, _permissions);
            }
            else SocialLog.Warn($"Social: could not read the token's permissions: {r.Error}");
            then(r.IsGood);
        });
    }

    /// <summary>
    /// A Graph request: <paramref name="path"/> relative to the service and its version (it may carry a query),
    /// GET or POST with optional form fields. The callback runs in a later frame, also when not signed in.
    /// Only a GET is asked again after a failure: a POST that failed on the way may still have been stored.
    /// </summary>
    public void API(string path, HttpMethod method, Action<GraphResult>? callback, IReadOnlyDictionary<string, string>? formData = null)
    {
        if (_token is not { } token)
        {
            _main.Post(() => callback?.Invoke(new GraphResult { Error = "not signed in" }));
            return;
        }
        Send(token, path, method, formData, callback);
    }

    private void Send(string token, string path, HttpMethod method, IReadOnlyDictionary<string, string>? formData, Action<GraphResult>? callback)
    {
        if (!IsSafePath(path))
        {
            SocialLog.Warn($"Social: refused a Graph path that is not a plain path: {path}");
            _main.Post(() => callback?.Invoke(new GraphResult { Error = "refused path" }));
            return;
        }
        string url = $"{_s.GraphUrl}/{_s.GraphVersion}/{path.TrimStart('/')}";
        var form = formData is null ? null : new Dictionary<string, string>(formData);
        _ = Task.Run(async () =>
        {
            HttpAnswer answer;
            try
            {
                answer = await _http.SendAsync(() =>
                {
                    var m = new HttpRequestMessage(method, url);
                    SocialHttp.Bearer(m, token);
                    if (form is not null) m.Content = new FormUrlEncodedContent(form);
                    return m;
                }, _s.MaxAnswerBytes, idempotent: method == HttpMethod.Get).ConfigureAwait(false);
            }
            catch (Exception ex) { answer = new HttpAnswer(0, null, "failed: " + ex.Message); }
            var result = ToResult(answer);
            _main.Post(() =>
            {
                if (!result.IsGood) SocialLog.Warn($"Social: {method} {path} failed: {result.Error}");
                if (Refused(answer, result) && _token == token) SignOut("the service no longer accepts the sign-in");
                callback?.Invoke(result);
            });
        });
    }

    private static GraphResult ToResult(HttpAnswer a)
    {
        string raw = a.Body is null ? "" : a.Text;
        var dict = a.Body is null ? null : GraphJson.ParseObject(raw, out _);
        string? error = a.Error;
        if (GraphJson.Obj(dict, "error") is { } e)
            error = (error is null ? "" : error + ": ") + (GraphJson.Text(e, "message") ?? "error");
        else if (error is null && dict is null)
            GraphJson.ParseObject(raw, out error);
        return new GraphResult { Error = error, RawResult = raw, ResultDictionary = dict };
    }

    private static bool Refused(HttpAnswer a, GraphResult r)
        => a.Status == 401 || GraphJson.Text(GraphJson.Obj(r.ResultDictionary, "error"), "code") == "190";

    public void SignOut(string why)
    {
        SocialLog.Warn($"Social: signed out ({why}).");
        _token = null;
        _permissions = [];
        if (!_tokenFromEnvironment) _store.Delete();
    }

    /// <summary>Stops a sign-in that waits for the browser (at exit).</summary>
    public void CancelLogin() => _login?.Cancel();

    /// <summary>A path the game built: no scheme or host of its own, no spaces, no control characters, no dot segments.</summary>
    public static bool IsSafePath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 2048 || path.StartsWith("//", StringComparison.Ordinal) || path.Contains("://", StringComparison.Ordinal)) return false;
        foreach (var ch in path)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch) || ch is '\\' or '#') return false;
        int q = path.IndexOf('?');
        var p = q < 0 ? path : path[..q];
        foreach (var seg in p.Split('/'))
            if (seg is "." or "..") return false;
        return true;
    }
}
