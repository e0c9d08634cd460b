using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// The aiming help while the player drags: nothing, a row of trajectory points that preview the
/// spear's flight, or a straight line between two markers that follows the finger, by the
/// <c>aiming_tip</c> setting. Helmets can add points. One per game scene, in <see cref="instance"/>.
/// </summary>
public sealed class AimTips : Behaviour
{
    public const int DefaultPointCount = 7;
    public const float TrajectoryMinDistance = 4.2f;
    public const float FirstPointTime = 0.1f;
    public const float PointSpacing = 0.05f;

    public static AimTips? instance;

    public GameObject? point_1, point_2;
    public LineRenderer? line_rnd;
    public bool is_line_active;
    public int numOfTrajectoryPoints = DefaultPointCount;
    public readonly List<GameObject> trajectoryPoints = new();
    public Template? TrajectoryPointPrefeb, TrajectoryPointPrefeb_red;
    public Vector2 start_pos;
    public Vector2 force;
    public float previous_distance;
    public Vector2 previous_directionVector;
    public bool is_TrajectoryPoints_active;
    public bool show_line, show_trajectory;
    public bool use_red_line;
    public int shield_layer;

    private int _solidMask = Physics2D.DefaultRaycastLayers;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        shield_layer = Layers.NameToLayer(GameLayers.Shield);
        _solidMask = shield_layer < 0 ? Physics2D.DefaultRaycastLayers : Physics2D.DefaultRaycastLayers & ~(1 << shield_layer);
        SetMode();
    }

    public void ReInit()
    {
        HideLine();
        HidePoints();
        SetMode();
    }

    private void SetMode()
    {
        switch (GlobalVariables.aiming_tip)
        {
            case 1:
                show_line = false;
                show_trajectory = true;
                CreatePoints();
                break;
            case 2:
                show_trajectory = false;
                show_line = true;
                if (line_rnd is not null) line_rnd.SortingLayerName = "Backgrond";
                break;
            default:
                show_line = false;
                show_trajectory = false;
                break;
        }
    }

    public void BonusTrajectory_Activate(int value)
    {
        show_trajectory = true;
        numOfTrajectoryPoints += value;
        CreatePoints();
    }

    public void BonusTrajectory_Dectivate()
    {
        HidePoints();
        numOfTrajectoryPoints = DefaultPointCount;
        if (GlobalVariables.aiming_tip == 1) CreatePoints();
        else show_trajectory = false;
    }

    public void ActivateRedLines() => use_red_line = true;

    public void DeactivateRedLines()
    {
        use_red_line = false;
        CreatePoints();
    }

    /// <summary>
    /// Fills the row anew. Earlier points leave the list; they are destroyed here too, since nothing
    /// else would ever remove them.
    /// </summary>
    private void CreatePoints()
    {
        foreach (var p in trajectoryPoints) Destroy(p);
        trajectoryPoints.Clear();
        is_TrajectoryPoints_active = false;
        var template = use_red_line ? TrajectoryPointPrefeb_red : TrajectoryPointPrefeb;
        if (template is null) return;
        for (var i = 0; i < numOfTrajectoryPoints; i++)
        {
            var p = template.Build();
            p.SetActive(false);
            p.Transform.SetParent(Transform, worldPositionStays: true);
            trajectoryPoints.Add(p);
        }
    }

    protected override void Update()
    {
        if (!Engine.Input.PointerReleased) return;
        if (is_line_active) HideLine();
        if (is_TrajectoryPoints_active) HidePoints();
    }

    public void ShowAimingTip(float x, float y, float distance, Vector2 direction, Vector2 arrow_pos)
    {
        var pos = new Vector2(x, y);
        if (show_line) LineHelp(pos, distance);
        if (distance > TrajectoryMinDistance && show_trajectory) TrajectoryHelp(distance, direction, arrow_pos);
        else HidePoints();
    }

    private void LineHelp(Vector2 pos, float distance)
    {
        if (line_rnd is null) return;
        if (!is_line_active)
        {
            is_line_active = true;
            point_1?.SetActive(true);
            point_2?.SetActive(true);
            line_rnd.Enabled = true;
            line_rnd.PositionCount = 2;
            line_rnd.SetPosition(0, pos);
            line_rnd.SetPosition(1, pos);
            if (point_1 is not null) point_1.Transform.Position = pos;
            if (point_2 is not null) point_2.Transform.Position = pos;
        }
        if (point_2 is not null) point_2.Transform.Position = pos;
        line_rnd.SetPosition(1, pos);
        var width = (7f - distance) / 12f;
        line_rnd.StartWidth = width;
        line_rnd.EndWidth = width;
    }

    private void TrajectoryHelp(float distance, Vector2 direction, Vector2 arrow_pos)
    {
        if (!show_trajectory) return;
        if (Vec.Approximately(direction, previous_directionVector) && distance == previous_distance && is_TrajectoryPoints_active) return;
        is_TrajectoryPoints_active = true;
        var v = direction * distance * distance * PlayerAimingSpear.PowerFactor / 202f;
        force = v;
        start_pos = arrow_pos;
        PlacePoints(arrow_pos, v);
        previous_directionVector = direction;
        previous_distance = distance;
    }

    /// <summary>
    /// Where a body launched from <paramref name="start"/> at <paramref name="v"/> is <paramref name="t"/>
    /// seconds later as the physics moves it: semi-implicit Euler at the fixed step <paramref name="h"/>
    /// (each step first adds g·h to the velocity, then moves by it), whose summed steps put the body
    /// g·h·t/2 below the smooth parabola. Exact at whole steps; between them it bends where the body
    /// moves straight, by at most g·h²/8.
    /// </summary>
    public static Vector2 SteppedPosition(Vector2 start, Vector2 v, float g, float h, float t) =>
        new(start.X + v.X * t, start.Y + v.Y * t - 0.5f * g * t * (t + h));

    /// <summary>Where the spear will be at t = 0.1, 0.15, ... s; the row stops at the first point inside something solid.</summary>
    private void PlacePoints(Vector2 start, Vector2 v)
    {
        var g = -Engine.Physics.Gravity.Y;
        var h = Time.FixedDeltaTime;
        var cut = false;
        for (var i = 0; i < trajectoryPoints.Count; i++)
        {
            var p = trajectoryPoints[i];
            if (cut) { p.SetActive(false); continue; }
            var t = FirstPointTime + PointSpacing * i;
            var pos = SteppedPosition(start, v, g, h, t);
            p.Transform.Position = pos;
            if (use_red_line) p.Transform.Rotation = MathF.Atan2(v.Y - g * (t + 0.5f * h), v.X) * Mathf.Rad2Deg;
            p.SetActive(true);
            // A point inside anything but a shield ends the row there. Shields are left out of the
            // query rather than tested after it: the query names one collider, and a shield held in
            // front of a body must not hide the body behind it.
            var inside = Engine.Physics.OverlapPoint(pos, _solidMask);
            if (inside is not null)
            {
                cut = true;
                p.SetActive(false);
            }
        }
    }

    private void HideLine()
    {
        is_line_active = false;
        point_1?.SetActive(false);
        point_2?.SetActive(false);
        if (line_rnd is not null) line_rnd.Enabled = false;
    }

    public void HidePoints()
    {
        if (!is_TrajectoryPoints_active && trajectoryPoints.Count > 0 && !trajectoryPoints[0].ActiveSelf) return;
        is_TrajectoryPoints_active = false;
        foreach (var p in trajectoryPoints) p.SetActive(false);
    }
}
