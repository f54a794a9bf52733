using System.Collections;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The small popup that announces an achievement for a few seconds; its waits count real time.</summary>
public class UIAchievements : Component
{
    public Text? txtName;
    public Text? txtDescription;
    public UIEnterAnimation? popup;
    public float timeShown = 3.5f;
    public bool isShowing;
    /// <summary>Played when a title comes in, when set.</summary>
    public AudioSource? chime;

    /// <summary>Starts one announcement; earlier ones still running keep their own schedule.</summary>
    public void ShowAchievement(string title, string description)
    {
        if (!gameObject.activeInHierarchy) return;
        StartRoutine(Routine_ShowAchievement(title, description));
    }

    private float OutTime => popup is null ? 0.1f : popup.movementTime + popup.delayTime + 0.1f;

    private IEnumerator Routine_ShowAchievement(string title, string description)
    {
        if (isShowing)
        {
            popup?.DoTween(true);
            yield return Wait.RealSeconds(OutTime);
        }
        isShowing = true;
        if (txtName is not null) txtName.text = title;
        if (txtDescription is not null) txtDescription.text = description;
        popup?.DoTween(false);
        chime?.Play();
        yield return Wait.RealSeconds(timeShown);
        popup?.DoTween(true);
        yield return Wait.RealSeconds(OutTime);
        isShowing = false;
    }
}
