using System.Collections;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>
/// The desktop's share: it has no share sheet, so the end screen's share look is shown, its picture saved in
/// the data folder, and the look taken down when the host answers (or after a timeout).
/// Lives beside the <see cref="GameManager"/>.
/// </summary>
public sealed class ShareLook : Component
{
    public const string ShareSubject = "Trovasca!";
    /// <summary>Longest real time the share look stays up when the host does not answer.</summary>
    public const float ShareLookTimeout = 2f;

    /// <summary>The last shared picture's file.</summary>
    public string? lastSharePath { get; private set; }
    private int _shareId;

    protected override void Awake() => scene.Services.Set(this);

    public void DoFacebookShare()
    {
        var ui = scene.Services.Get<UIController>();
        if (ui is null) return;
        ui.ShowFacebook(true);
        int id = ++_shareId;
        var path = Path.Combine(scene.Platform.PersistentDataPath, scene.Platform.ProductName,
            "Trovasca_" + DateTime.Now.ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".png");
        lastSharePath = path;
        bool asked = scene.Platform.RequestScreenshot(path, 1, ok =>
        {
            if (ok) Debug.Log($"Shared picture saved: {path} ({ShareSubject})");
            EndShareLook(ui, id);
        });
        StartRoutine(Routine_EndShareLook(ui, id, asked ? ShareLookTimeout : 0f));
    }

    private void EndShareLook(UIController ui, int id)
    {
        if (id != _shareId) return;
        _shareId++;
        ui.ShowFacebook(false);
    }

    private IEnumerator Routine_EndShareLook(UIController ui, int id, float seconds)
    {
        if (seconds > 0f) yield return Wait.RealSeconds(seconds);
        else yield return Wait.EndOfFrame;
        EndShareLook(ui, id);
    }
}
