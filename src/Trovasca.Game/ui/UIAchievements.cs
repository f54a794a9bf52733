using Trovasca.Engine;

namespace Trovasca.Game.Ui;

/// <summary>
/// The small popup that announces an achievement for a few seconds; its waits count real time, so a
/// pause does not hold it. Every announcement runs on its own schedule, neither queued nor cancelled:
/// one still running performs its own exit and clears <see cref="isShowing"/> when its time comes.
/// </summary>
public class UIAchievements : Component
{
    public Text? txtName;
    public Text? txtDescription;
    public UIEnterAnimation? popup;
    public float timeShown = 3.5f;
    public bool isShowing;
    /// <summary>Played when a title comes in, when set.</summary>
    public AudioSource? chime;

    private enum Phase { Idle, TakingOut, Shown, Leaving }

    // The schedules are kept in a small reusable table rather than started as routines: an
    // announcement then builds nothing, however many a game earns.
    private struct Schedule
    {
        public Phase phase;
        public float wait;
        public string title, description;
    }

    private Schedule[] _schedules = new Schedule[4];

    private float OutTime => popup is null ? 0.1f : popup.movementTime + popup.delayTime + 0.1f;

    /// <summary>Starts one announcement.</summary>
    public void ShowAchievement(string title, string description)
    {
        if (!gameObject.activeInHierarchy) return;
        int slot = FreeSlot();
        ref var s = ref _schedules[slot];
        s.title = title;
        s.description = description;
        if (isShowing)
        {
            popup?.DoTween(true);
            s.phase = Phase.TakingOut;
            s.wait = OutTime;
        }
        else Enter(ref s);
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _schedules.Length; i++)
            if (_schedules[i].phase == Phase.Idle) return i;
        Array.Resize(ref _schedules, _schedules.Length * 2);
        return _schedules.Length / 2;
    }

    private void Enter(ref Schedule s)
    {
        isShowing = true;
        if (txtName is not null) txtName.text = s.title;
        if (txtDescription is not null) txtDescription.text = s.description;
        popup?.DoTween(false);
        chime?.Play();
        s.phase = Phase.Shown;
        s.wait = timeShown;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _schedules.Length; i++)
        {
            ref var s = ref _schedules[i];
            if (s.phase == Phase.Idle) continue;
            s.wait -= dt;
            if (s.wait > 1e-5f) continue;
            switch (s.phase)
            {
                case Phase.TakingOut:
                    Enter(ref s);
                    break;
                case Phase.Shown:
                    popup?.DoTween(true);
                    s.phase = Phase.Leaving;
                    s.wait = OutTime;
                    break;
                default:
                    isShowing = false;
                    s.phase = Phase.Idle;
                    s.title = s.description = "";
                    break;
            }
        }
    }

    /// <summary>Switched off (its page closed): the schedules stop, as routines would.</summary>
    protected override void OnDisable()
    {
        for (int i = 0; i < _schedules.Length; i++) _schedules[i].phase = Phase.Idle;
        isShowing = false;
    }
}
