using Trovasca.Engine;

namespace Trovasca.Game.Social;

/// <summary>One row of the friends' leaderboard: rank, picture, name and distance.</summary>
public sealed class UIFBListLeaderboard : Component
{
    public string fId = "";
    public string picUrl = "";
    public Text? txtName;
    public Text? txtScore;
    public Text? txtRank;
    public Image? imgPic;
    /// <summary>Downloads of the picture tried so far (a picture that never arrives is tried a few times only).</summary>
    public int picAttempts;

    public void AssignValues(string fId, string txtName, string txtScore, string rank)
    {
        this.fId = fId;
        if (this.txtName is not null) this.txtName.text = txtName;
        if (this.txtScore is not null) this.txtScore.text = txtScore;
        if (txtRank is not null) txtRank.text = rank;
    }

    public void SetObjectState(bool state)
    {
        if (gameObject.activeSelf != state) gameObject.SetActive(state);
    }
}

/// <summary>
/// Stacks the shown rows of its object from the top, one under the other; rows that do not fit are left
/// out of sight. Arranges only when the set of shown rows changed.
/// </summary>
public sealed class LeaderboardStack : Component
{
    private readonly float rowHeight = 64f;
    public float spacing { get; init; } = 8f;
    private int _signature = -1;

    protected override void LateUpdate()
    {
        var t = transform;
        int sig = t.childCount * 7919;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) sig = sig * 31 + i + 1;
        if (sig == _signature) return;
        _signature = sig;
        var box = GetComponent<RectTransform>();
        float height = box?.size.Y ?? 0f;
        float y = 0f;
        for (int i = 0; i < t.childCount; i++)
        {
            var row = t.GetChild(i).gameObject;
            if (!row.activeSelf) continue;
            var rt = row.GetComponent<RectTransform>();
            rt?.Anchor(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0, -y), new System.Numerics.Vector2(box?.size.X ?? 600f, rowHeight));
            var group = row.GetComponent<CanvasGroup>();
            bool fits = height <= 0f || y + rowHeight <= height + 0.5f;
            if (group is not null) { group.alpha = fits ? 1f : 0f; group.blocksRaycasts = fits; }
            y += rowHeight + spacing;
        }
    }
}
