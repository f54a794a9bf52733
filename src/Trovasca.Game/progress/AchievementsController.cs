using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.World;

namespace Trovasca.Game.Progress;

/// <summary>
/// Checks the designer's achievements while a game is played and announces each one once per game:
/// a score, a distance, a time without a collision, or the entrance of a city.
/// </summary>
public sealed class AchievementsController : Component, IStatable, IResetTemps, ICityEntranceListener, ICollisionListener
{
    /// <summary>One achievement; a condition counts only when set (above 0, or a city of 0 or more).</summary>
    public sealed class Achievement
    {
        public string name = "";
        public string description = "";
        public bool isDone;
        public int score = -1;
        public float distance = -1f;
        public float timer;
        public float startTimer;
        public int targetCity = -1;

        public void CopyFrom(Achievement other)
        {
            name = other.name;
            description = other.description;
            isDone = other.isDone;
            score = other.score;
            distance = other.distance;
            timer = other.timer;
            startTimer = other.startTimer;
            targetCity = other.targetCity;
        }
    }

    /// <summary>The AchievementsController of the scene being run (see <see cref="Scene.Current"/>); components holding a scene ask <c>scene.Services</c>.</summary>
    public static AchievementsController? instance { get => SceneServices.Ambient<AchievementsController>(); set => SceneServices.SetAmbient(value); }

    /// <summary>The designer's definitions; never changed at run time.</summary>
    public List<Achievement> achievementsList = [];
    /// <summary>The working copies of this game.</summary>
    public List<Achievement> achievements = [];
    public GameState _currentState = GameState.Splash;
    /// <summary>
    /// The infraction countdown: a no-collision title earned while it counts waits for it to end, so the
    /// game never praises a player it is telling to leave the road.
    /// </summary>
    public PenalidadeTimeLimit? countdown;

    /// <summary>Announcements of the whole run, in order (the summary line lists them).</summary>
    public List<string> announced { get; } = new(256);

    public GameState CurrentState { get => _currentState; set => _currentState = value; }

    public void SetState(GameState state) => _currentState = state;

    protected override void Awake()
    {
        instance = this;
        // What the road and the city entrances tell the achievements comes through these.
        scene.Services.Set<ICityEntranceListener>(this);
        scene.Services.Set<ICollisionListener>(this);
        ResetTemps();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        scene.Services.Remove<ICityEntranceListener>(this);
        scene.Services.Remove<ICollisionListener>(this);
    }

    /// <summary>A fresh copy of every definition, in the designer's order.</summary>
    public void ResetTemps()
    {
        // The copies are refreshed in place when there are already enough: a reset builds nothing new.
        while (achievements.Count > achievementsList.Count) achievements.RemoveAt(achievements.Count - 1);
        for (int i = 0; i < achievementsList.Count; i++)
        {
            if (i == achievements.Count) achievements.Add(new Achievement());
            achievements[i].CopyFrom(achievementsList[i]);
        }
    }

    protected override void Update()
    {
        if (_currentState != GameState.Game) return;
        var gm = GameManager.instance;
        if (gm is not null)
        {
            for (int i = 0; i < achievements.Count; i++)
            {
                var a = achievements[i];
                if (a.isDone) continue;
                if (a.score > 0 && gm.CurrentScore >= a.score) Announce(a);
                if (a.distance > 0f && gm.currentDeslocamento >= a.distance) Announce(a);
            }
        }
        float dt = Time.deltaTime;
        bool counting = countdown is not null && countdown.IsCounting;
        for (int i = 0; i < achievements.Count; i++)
        {
            var a = achievements[i];
            if (a.isDone || (a.timer <= 0f && a.startTimer <= 0f)) continue;
            if (a.timer > 0f) a.timer -= dt;
            if (a.timer <= 0f && !counting) Announce(a);
        }
    }

    /// <summary>The player entered a city; works in every state.</summary>
    public void SetCity(int city)
    {
        for (int i = 0; i < achievements.Count; i++)
        {
            var a = achievements[i];
            if (!a.isDone && a.targetCity == city) Announce(a);
        }
    }

    /// <summary>A contact that cost score: the no-collision timers start again.</summary>
    public void SetCollision()
    {
        for (int i = 0; i < achievements.Count; i++)
        {
            var a = achievements[i];
            if (!a.isDone && a.startTimer > 0f) a.timer = a.startTimer;
        }
    }

    private void Announce(Achievement a)
    {
        a.isDone = true;
        announced.Add(a.name);
        SceneServices.Ambient<IAchievementDisplay>()?.ShowAchievement(a.name, a.description);
    }
}
