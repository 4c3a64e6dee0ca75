using System.Numerics;
using Modules.App;
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Splines;

namespace Troven.Autoplay;

/// <summary>
/// The bot's reading of the road, as a player reads it from the screen: what the route ahead will cost the
/// legs, the arms and the whole body (ladders, crossbars, walls), which branch of a fork it can pay for, which
/// pick-ups and coins are worth a swerve, and where the guards and chasers stand. It only decides where to be
/// sideways; the bot turns that into drags.
/// </summary>
/// <remarks>
/// Reading the whole route is done again only when something on it changes: the runner passes onto another
/// spline, a thing is collected or beaten, the body's strength changes, the route grows at its far end, or,
/// while a fork ahead is still open, the runner passes a thing or a section edge that the fork's choice
/// counts, or one comes into view. In between, the same route and the same things serve every frame, moved closer by the distance
/// run, which gives what reading them again would; only the moving enemies are looked at each frame, and
/// only those near enough to matter.
/// </remarks>
public sealed class AutoplayPilot
{
    private const float PICK_HORIZON = 45f;
    private const float PLAN_HORIZON = 240f;
    private const float FORK_COMMIT = 30f;
    private const float FORK_SIDE = 16f;
    private const float ENEMY_WATCH = 24f;
    private const float ENEMY_CLEARANCE = 1.4f;
    private const float COIN_VALUE = 0.05f;
    private const float URGENT = 4f;
    private const float SIDE_MARGIN = 0.6f;
    // An enemy further than this from the runner cannot stand within the watched stretch of road ahead.
    private const float ENEMY_NEAR = ENEMY_WATCH + 16f;
    // Things up to this far behind the runner still count as on its road.
    private const float BEHIND = 2f;
    // Wide enough for every place a thing is taken to stand on the road (4 m aside, 2 m along), with margin.
    private const float GRID_RADIUS = 8f;
    private const int ROUTE_ROOM = 16;

    // Enum.GetValues makes a new array on every call; the planner asks for the parts several times a frame.
    private static readonly BodyTypePart[] _bodyParts = Enum.GetValues<BodyTypePart>();

    // Made with the type rather than by the first sort that needs one, which is a frame of play.
    private static readonly Comparison<Cost> _nearestCostFirst = static (a, b) => a.Ahead.CompareTo(b.Ahead);
    private static readonly Comparison<Item> _farthestItemFirst = static (a, b) => b.Ahead.CompareTo(a.Ahead);
    private static readonly Comparison<Stretch> _stretchesInOrder = static (a, b) => a.From.CompareTo(b.From);

    private readonly Dictionary<Transform, RoadPlace?> _places = new();
    private readonly Dictionary<SplineJunction, int> _forkChoice = new(16);
    private readonly List<SplinePath> _roads = new();
    private readonly List<SplineJunction> _junctions = new();
    private readonly Dictionary<SplinePath, List<Stretch>> _sections = new();
    // A route is at most a few legs (a junction each): room for them from the start.
    private readonly List<Leg> _route = new(ROUTE_ROOM);
    private readonly List<Item> _items = new();
    private readonly List<(float Ahead, float Lateral)> _enemies = new();
    private readonly List<Item> _path = new();
    private readonly List<Cost> _costs = new();
    private readonly List<Leg> _partial = new(ROUTE_ROOM);
    private readonly float _view;
    private readonly float _reaction;
    private readonly float _commitment;
    private RoadPlace? _lastChosen;
    // A point has a few splines near it at most.
    private readonly List<(SplinePath Spline, SplineSample Sample)> _near = new(16);
    private float[] _best = new float[64];
    private World? _world;
    private SplineProximityGrid? _grid;
    private SplinePath? _preparedFor;
    private bool _gridCurrent;
    private readonly Stack<List<Stretch>> _spareStretches = new();

    // The plan: the route and what stands on it as read at _planDistance along _planSpline.
    private readonly List<Leg> _planRoute = new(ROUTE_ROOM);
    private readonly List<Item> _planItems = new();
    private readonly float[] _planStrength = new float[_bodyParts.Length];
    private SplinePath? _planSpline;
    private float _planDistance;
    private float _replanAt;
    private int _planUncollected;

    /// <summary>
    /// A pilot that reads the road up to <paramref name="viewDistance"/> metres ahead (everything beyond is
    /// unknown to it), knows its steering answers <paramref name="reactionSeconds"/> after it decides, and
    /// keeps to the pick-up it is steering for unless another run of them is worth
    /// <paramref name="commitment"/> more: a pilot that answers late must not change its mind every frame.
    /// </summary>
    public AutoplayPilot(float viewDistance = float.PositiveInfinity, float reactionSeconds = 0f, float commitment = 0f)
    {
        _view = viewDistance;
        _reaction = reactionSeconds;
        _commitment = commitment;
    }

    /// <summary>Forgets the road: call when a level (or a restart of one) begins.</summary>
    public void Reset()
    {
        _lastChosen = null;
        _places.Clear();
        _forkChoice.Clear();
        _roads.Clear();
        _junctions.Clear();
        // The tables are kept for the next level, which then allocates only where it is larger than any before.
        foreach (List<Stretch> list in _sections.Values)
        {
            list.Clear();
            _spareStretches.Push(list);
        }
        _sections.Clear();
        _gridCurrent = false;
        _planSpline = null;
        _planRoute.Clear();
        _planItems.Clear();
    }

    /// <summary>
    /// Makes room for the level in <paramref name="world"/> whose runner follows <paramref name="spline"/>
    /// before it is played: the road's grid and sections are sized once per road, the tables for the things
    /// on it whenever asked (a level being built may still be adding them), so reading the road once play
    /// begins allocates nothing. It reads no thing's place and decides nothing: <see cref="Reset"/> still
    /// forgets the road, and play reads it afresh, as without this.
    /// </summary>
    public void Prepare(World world, SplinePath spline)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(spline);
        if (!ReferenceEquals(spline, _preparedFor))
        {
            _preparedFor = spline;
            Reset();
            EnsureMap(world, spline);
            Reset();
        }
        int things = Uncollected(world);
        // Road segments are placed too, once each, when the road is read.
        _places.EnsureCapacity(things + world.GetFilter<Filter<RoadSegment, ObjectView>>().Count);
        _items.EnsureCapacity(things);
        _planItems.EnsureCapacity(things);
        _path.EnsureCapacity(things);
        _enemies.EnsureCapacity(things);
        // A wall or the start of a climb each.
        _costs.EnsureCapacity(things + world.GetFilter<Filter<RoadSegment, ObjectView>>().Count);
        if (_best.Length < things * 2)
        {
            _best = new float[things * 2];
        }
    }

    /// <summary>Times the whole route has been read.</summary>
    public int Plans { get; private set; }

    /// <summary>
    /// Reads the whole route every frame instead of keeping a plan: slower, and what the kept plan must
    /// decide the same as.
    /// </summary>
    public bool ReadsEveryFrame { get; set; }

    // ---- when to read the route again -----------------------------------------------------------------

    private bool NeedsPlan(World world, LevelDataHolder model, SplinePath spline, float d)
    {
        if (_planSpline != spline || d < _planDistance || d > _replanAt || Uncollected(world) != _planUncollected)
        {
            return true;
        }
        for (int i = 0; i < _bodyParts.Length; i++)
        {
            if (model.BodyPartsDict[_bodyParts[i]].Actual != _planStrength[i])
            {
                return true;
            }
        }
        return false;
    }

    private void Plan(World world, LevelDataHolder model, GameSettings settings, SplinePath spline, float d)
    {
        Plans++;
        BuildRoute(model, settings, spline, d);
        CollectItemsOn(_route);
        _planRoute.Clear();
        _planRoute.AddRange(_route);
        _planItems.Clear();
        _planItems.AddRange(_items);
        _planSpline = spline;
        _planDistance = d;
        _planUncollected = Uncollected(world);
        for (int i = 0; i < _bodyParts.Length; i++)
        {
            _planStrength[i] = model.BodyPartsDict[_bodyParts[i]].Actual;
        }
        _replanAt = d + NextChange(spline, d);
    }

    /// <summary>
    /// How much further the runner can go before the plan no longer holds: a leg joins the far end of the
    /// route, the junction ahead is reached, or, while a fork ahead is still open, a thing or a section edge
    /// that its choice counts falls behind or comes into view, or the fork comes close enough to be kept.
    /// </summary>
    private float NextChange(SplinePath spline, float d)
    {
        float next = float.MaxValue;
        Leg last = _route[^1];
        float end = last.Offset + last.To - last.From;
        float horizon = MathF.Min(PLAN_HORIZON, _view);
        if (end >= horizon)
        {
            next = end - horizon;
        }
        if (JunctionAfter(spline, d) is { } junction)
        {
            next = MathF.Min(next, (float)spline.DistanceAtPoint(junction.Connections[0].PointIndex) - d + 0.01f);
        }
        bool open = false;
        foreach (Leg leg in _route)
        {
            float forkAhead = leg.Offset + leg.To - leg.From;
            if (leg.ForkSide != 0 && forkAhead >= FORK_COMMIT)
            {
                open = true;
                next = MathF.Min(next, forkAhead - FORK_COMMIT);
            }
        }
        if (!open)
        {
            return MathF.Max(next, 0f);
        }
        foreach (Item it in _items)
        {
            next = Sooner(next, it.Ahead);
            next = Sooner(next, it.Ahead - _view);
        }
        foreach (Leg leg in _route)
        {
            if (!_sections.TryGetValue(leg.Spline, out List<Stretch>? stretches))
            {
                continue;
            }
            foreach (Stretch st in stretches)
            {
                float start = leg.Offset + st.From - leg.From;
                float stop = leg.Offset + st.To - leg.From;
                next = Sooner(Sooner(next, start), stop);
                next = Sooner(Sooner(next, start - _view), stop - _view);
            }
        }
        return MathF.Max(next, 0f);
    }

    // The nearer of a change already due and one at `at` metres on, if that lies ahead (one at or behind the runner has happened).
    private static float Sooner(float next, float at) => at > 0f && at < next ? at : next;

    /// <summary>The plan moved to the runner <paramref name="d"/> along the same spline: everything on it is that much nearer.</summary>
    private void Advance(float d)
    {
        float run = d - _planDistance;
        _route.Clear();
        for (int i = 0; i < _planRoute.Count; i++)
        {
            Leg leg = _planRoute[i];
            _route.Add(i == 0 ? leg with { From = d } : leg with { Offset = leg.Offset - run });
        }
        _items.Clear();
        foreach (Item it in _planItems)
        {
            float ahead = it.Ahead - run;
            if (ahead >= -BEHIND)
            {
                _items.Add(it with { Ahead = ahead });
            }
        }
    }

    private int Uncollected(World world) =>
        world.GetFilter<Filter<StrCollectable, ObjectView>.Without<CollectedTag>>().Count +
        world.GetFilter<Filter<GoldCollectable, ObjectView>.Without<CollectedTag>>().Count +
        world.GetFilter<Filter<Wall, ObjectView>.Without<CollectedTag>>().Count +
        world.GetFilter<Filter<Enemy, ObjectView>.Without<CollectedTag>>().Count;

    /// <summary>The sideways offset to be at now.</summary>
    public float ChooseLateral(World world, LevelDataHolder model, GameSettings settings, SplineFollower follower,
        RoadWidthType width, float lateralPerSecond, float frameSeconds)
    {
        SplinePath spline = follower.Spline!;
        MovementConfiguration move = settings.Movement;
        float d = (float)follower.Distance;
        float x = follower.MotionOffset.X;
        float speed = MathF.Max(follower.FollowSpeed, 1f);
        _world = world;
        EnsureMap(world, spline);
        if (ReadsEveryFrame || NeedsPlan(world, model, spline, d))
        {
            Plan(world, model, settings, spline, d);
        }
        else
        {
            Advance(d);
        }
        CollectEnemies(world, follower.Transform.Position);

        _costs.Clear();
        TallyRoute(settings, 0f, MathF.Min(PLAN_HORIZON, _view), _costs);
        _costs.Sort(_nearestCostFirst);
        var need = new Needs(_costs, _items, model.GetFeetStrAmount(), model.GetArmsStrAmount(), model.GetFullStrAmount());

        // The best run of pick-ups and coins ahead, taken in order, each reachable from the one before:
        // steer for the first of that run.
        float lo = move.horLeftMaxOffset, hi = move.horRightMaxOffset;
        float metresPerMetre = lateralPerSecond / speed;
        // A drag decided now moves the runner only from the next frame on: at a low frame rate that is metres.
        float latency = speed * (frameSeconds * 2f + _reaction);
        _path.Clear();
        foreach (Item it in _items)
        {
            if (it.Collectable && it.Ahead >= 0.8f && it.Ahead <= MathF.Min(PICK_HORIZON, _view) && it.Lateral >= lo - 0.5f && it.Lateral <= hi + 0.5f)
            {
                _path.Add(it);
            }
        }
        _path.Sort(_farthestItemFirst);
        if (_best.Length < _path.Count)
        {
            _best = new float[_path.Count * 2];
        }
        float target = x, bestStart = 0f;
        RoadPlace? chosen = null;
        for (int i = 0; i < _path.Count; i++)
        {
            Item it = _path[i];
            float after = 0f;
            for (int j = 0; j < i; j++)
            {
                if (_path[j].Ahead > it.Ahead && Gap(_path[j].Lateral, it.Lateral) <= metresPerMetre * MathF.Max(0f, _path[j].Ahead - it.Ahead - latency))
                {
                    after = MathF.Max(after, _best[j]);
                }
            }
            float value = ValueOf(it, model, need) * (it.Ahead < 15f ? 1f : 15f / it.Ahead);
            _best[i] = value + after;
            // Keeping to the run already steered for is worth something of its own to a pilot that commits,
            // and the steering for it is under way already: no reaction time to wait out before it moves.
            bool kept = _commitment > 0f && it.Place == _lastChosen;
            float score = _best[i] + (kept ? _commitment : 0f);
            float startIn = kept ? latency - speed * _reaction : latency;
            if (Gap(x, it.Lateral) <= metresPerMetre * MathF.Max(0f, it.Ahead - startIn) && score > bestStart + 1e-4f)
            {
                bestStart = score;
                target = it.Lateral;
                chosen = it.Place;
            }
        }
        _lastChosen = chosen;

        // The road's shape: half-width stretches here or just ahead, and the side of the next fork.
        (float bandLo, float bandHi) = Band(width, lo, hi);
        (float nextLo, float nextHi) = UpcomingBand(lo, hi, 10f);
        bandLo = MathF.Max(bandLo, nextLo);
        bandHi = MathF.Min(bandHi, nextHi);
        (float forkAhead, int forkSide) = NextFork();
        if (forkSide != 0 && forkAhead < FORK_SIDE)
        {
            if (forkSide == 1)
            {
                bandHi = MathF.Min(bandHi, -SIDE_MARGIN);
            }
            else
            {
                bandLo = MathF.Max(bandLo, SIDE_MARGIN);
            }
        }
        if (bandLo > bandHi)
        {
            bandLo = bandHi = (bandLo + bandHi) * 0.5f;
        }
        target = Math.Clamp(target, bandLo, bandHi);
        return AvoidEnemies(target, bandLo, bandHi);
    }

    // Sideways distance still to cover once the body's width is counted.
    private static float Gap(float a, float b) => MathF.Max(0f, MathF.Abs(a - b) - 0.45f);

    private static float ValueOf(Item it, LevelDataHolder model, Needs need)
    {
        if (it.Kind == ItemKind.Coin)
        {
            return COIN_VALUE;
        }
        (float legs, float arms, float body) = need.At(it.Ahead);
        if (!it.EnergyCell)
        {
            return PartValue(model, it.Part, it.Amount, legs, arms, body);
        }
        float v = 0f;
        foreach (BodyTypePart part in _bodyParts)
        {
            v += PartValue(model, part, it.Amount, legs, arms, body);
        }
        return v;
    }

    private static float PartValue(LevelDataHolder model, BodyTypePart part, float amount, float legs, float arms, float body)
    {
        float gain = MathF.Max(0f, MathF.Min(amount, 1f - model.BodyPartsDict[part].Actual));
        float urgency = 1f + body * 0.5f + part switch
        {
            BodyTypePart.LegLeft or BodyTypePart.LegRight => legs,
            BodyTypePart.ArmLeft or BodyTypePart.ArmRight => arms,
            _ => 0f,
        };
        return gain * urgency;
    }

    private float AvoidEnemies(float target, float lo, float hi)
    {
        foreach ((float ahead, float lateral) in _enemies)
        {
            if (ahead < -1f || ahead > ENEMY_WATCH || MathF.Abs(target - lateral) >= ENEMY_CLEARANCE)
            {
                continue;
            }
            float left = lateral - ENEMY_CLEARANCE, right = lateral + ENEMY_CLEARANCE;
            bool canLeft = left >= lo, canRight = right <= hi;
            if (canLeft && (!canRight || target - left <= right - target))
            {
                target = left;
            }
            else if (canRight)
            {
                target = right;
            }
        }
        return target;
    }

    private static (float Lo, float Hi) Band(RoadWidthType width, float lo, float hi) => width switch
    {
        RoadWidthType.HalfLeftRoad => (lo, MathF.Min(hi, -0.4f)),
        RoadWidthType.HalfRightRoad => (MathF.Max(lo, 0.4f), hi),
        _ => (lo, hi),
    };

    private (float Lo, float Hi) UpcomingBand(float lo, float hi, float within)
    {
        foreach (Leg leg in _route)
        {
            if (!_sections.TryGetValue(leg.Spline, out List<Stretch>? stretches))
            {
                continue;
            }
            foreach (Stretch s in stretches)
            {
                float ahead = leg.Offset + s.From - leg.From;
                if (ahead > 0f && ahead < within && s.To > leg.From)
                {
                    return Band(s.Width, lo, hi);
                }
            }
        }
        return (lo, hi);
    }

    private (float Ahead, int Side) NextFork()
    {
        foreach (Leg leg in _route)
        {
            if (leg.ForkSide != 0)
            {
                return (leg.Offset + leg.To - leg.From, leg.ForkSide);
            }
        }
        return (float.MaxValue, 0);
    }

    // ---- the map of the level ------------------------------------------------------------------------

    private void EnsureMap(World world, SplinePath current)
    {
        if (_roads.Count > 0)
        {
            return;
        }
        Transform? road = current.Transform.Parent;
        if (road != null)
        {
            IReadOnlyList<Transform> children = road.Children;
            for (int c = 0; c < children.Count; c++)
            {
                Transform child = children[c];
                if (child.SceneObject.GetBehaviour<SplinePath>() is { } path)
                {
                    _roads.Add(path);
                }
                if (child.SceneObject.GetBehaviour<SplineJunction>() is { } junction)
                {
                    _junctions.Add(junction);
                }
            }
        }
        if (_roads.Count == 0)
        {
            _roads.Add(current);
        }
        IndexRoads();
        Filter<RoadSegment, ObjectView> segments = world.GetFilter<Filter<RoadSegment, ObjectView>>();
        foreach (int i in segments)
        {
            if (PlaceOf(segments.Get2(i).Transform) is not { } place)
            {
                continue;
            }
            if (!_sections.TryGetValue(place.Spline, out List<Stretch>? list))
            {
                list = _spareStretches.Count > 0 ? _spareStretches.Pop() : new List<Stretch>();
                _sections[place.Spline] = list;
            }
            ref RoadSegment seg = ref segments.Get1(i);
            list.Add(new Stretch(place.Distance, 0f, seg.roadType, seg.roadWidthType));
        }
        foreach ((SplinePath spline, List<Stretch> list) in _sections)
        {
            list.Sort(_stretchesInOrder);
            for (int k = 0; k < list.Count; k++)
            {
                float to = k + 1 < list.Count ? list[k + 1].From : (float)spline.Length;
                list[k] = list[k] with { To = to };
            }
        }
    }

    private void IndexRoads()
    {
        if (_grid == null)
        {
            _grid = new SplineProximityGrid(_roads, GRID_RADIUS);
        }
        else
        {
            _grid.Rebuild(_roads);
        }
        _gridCurrent = true;
    }

    /// <summary>Which road spline a thing stands on, found once per thing (they do not move).</summary>
    private RoadPlace? PlaceOf(Transform? t)
    {
        if (t == null)
        {
            return null;
        }
        if (_places.TryGetValue(t, out RoadPlace? cached))
        {
            return cached;
        }
        RoadPlace? place = Project(t.Position, t.Forward);
        _places[t] = place;
        return place;
    }

    private RoadPlace? Project(Vector3 p, Vector3? forward)
    {
        RoadPlace? best = null;
        float bestError = float.MaxValue;
        if (!_gridCurrent || !_grid!.IsCurrent)
        {
            IndexRoads();
        }
        // Only splines passing near can take the thing: the grid gives each with the sample a whole projection would.
        _grid!.ProjectNear(p, _near);
        foreach ((SplinePath spline, SplineSample s) in _near)
        {
            Vector3 off = p - s.Position;
            float lateral = Vector3.Dot(off, s.Right);
            float along = MathF.Abs(Vector3.Dot(off, s.Direction));
            if (MathF.Abs(lateral) > 4f || along > 2f)
            {
                continue;
            }
            float error = along + MathF.Max(0f, MathF.Abs(lateral) - 3.1f) * 10f;
            if (forward is { } f)
            {
                // Where branches meet, the way a thing faces tells which spline it was placed on.
                error += (1f - Vector3.Dot(Vector3.Normalize(f), s.Direction)) * 2f;
            }
            if (s.Distance >= spline.Length - 0.3)
            {
                error += 0.05f;
            }
            if (error < bestError)
            {
                bestError = error;
                best = new RoadPlace(spline, (float)s.Distance, lateral);
            }
        }
        return best;
    }

    // ---- the route ahead -----------------------------------------------------------------------------

    private void BuildRoute(LevelDataHolder model, GameSettings settings, SplinePath spline, float d)
    {
        _route.Clear();
        float offset = 0f;
        float from = d;
        for (int guard = 0; guard < 8 && offset < MathF.Min(PLAN_HORIZON, _view); guard++)
        {
            float length = (float)spline.Length;
            SplineJunction? next = JunctionAfter(spline, from);
            _route.Add(new Leg(spline, from, length, offset, 0));
            SplinePath? nextSpline = null;
            if (next != null)
            {
                IReadOnlyList<JunctionConnection> c = next.Connections;
                if (c.Count == 2)
                {
                    nextSpline = c[1].Spline;
                }
                else if (c.Count == 3)
                {
                    int side = ChooseFork(model, settings, next, offset + length - from);
                    _route[^1] = _route[^1] with { ForkSide = side };
                    nextSpline = c[side].Spline;
                }
            }
            offset += length - from;
            if (nextSpline == null)
            {
                break;
            }
            spline = nextSpline;
            from = 0f;
        }
    }

    private SplineJunction? JunctionAfter(SplinePath spline, float from)
    {
        SplineJunction? best = null;
        double bestAt = double.MaxValue;
        foreach (SplineJunction j in _junctions)
        {
            if (j.Connections.Count < 2 || j.Connections[0].Spline != spline)
            {
                continue;
            }
            double at = spline.DistanceAtPoint(j.Connections[0].PointIndex);
            if (at > from - 0.01 && at < bestAt)
            {
                bestAt = at;
                best = j;
            }
        }
        return best;
    }

    /// <summary>1 for the left branch, 2 for the right: the one the body can best pay for, kept once close.</summary>
    private int ChooseFork(LevelDataHolder model, GameSettings settings, SplineJunction fork, float forkAhead)
    {
        bool known = _forkChoice.TryGetValue(fork, out int previous);
        if (known && forkAhead < FORK_COMMIT)
        {
            return previous;
        }
        // What the road up to the fork asks and gives is the same for both branches.
        List<Leg> partial = _partial;
        partial.Clear();
        partial.AddRange(_route);
        float best = float.MinValue;
        int choice = 1;
        for (int side = 1; side <= 2; side++)
        {
            SplinePath branch = fork.Connections[side].Spline;
            _route.Clear();
            _route.AddRange(partial);
            _route.Add(new Leg(branch, 0f, (float)branch.Length, forkAhead, 0));
            CollectItemsOn(_route);
            Tally t = TallyRoute(settings, 0f, _view);
            float legs = model.GetFeetStrAmount() + t.LegsGain * 0.7f - t.Legs;
            float arms = model.GetArmsStrAmount() + t.ArmsGain * 0.7f - t.Arms;
            float body = model.GetFullStrAmount() + t.BodyGain * 0.7f - t.Legs - t.Arms - t.Body - t.Enemies * 0.3f;
            float margin = MathF.Min(MathF.Min(legs, arms), body * 0.5f) + t.Coins * 0.002f;
            if (known && side == previous)
            {
                margin += 0.15f;
            }
            if (margin > best)
            {
                best = margin;
                choice = side;
            }
        }
        _route.Clear();
        _route.AddRange(partial);
        _forkChoice[fork] = choice;
        return choice;
    }

    // ---- what lies on the route ----------------------------------------------------------------------

    /// <summary>Where the enemies near the runner stand on its route now; they move, so this is read every frame.</summary>
    private void CollectEnemies(World world, Vector3 runner)
    {
        _enemies.Clear();
        Filter<Enemy, ObjectView>.Without<CollectedTag> enemies = world.GetFilter<Filter<Enemy, ObjectView>.Without<CollectedTag>>();
        foreach (int i in enemies)
        {
            Transform? t = enemies.Get2(i).Transform;
            if (t == null || Vector3.DistanceSquared(t.Position, runner) > ENEMY_NEAR * ENEMY_NEAR ||
                Project(t.Position, null) is not { } place || RouteAhead(place) is not { } ahead || ahead > _view)
            {
                continue;
            }
            _enemies.Add((ahead, place.Lateral));
        }
    }

    private void CollectItemsOn(List<Leg> route)
    {
        _items.Clear();
        World? world = _world;
        if (world == null)
        {
            return;
        }
        Filter<StrCollectable, ObjectView>.Without<CollectedTag> pickups = world.GetFilter<Filter<StrCollectable, ObjectView>.Without<CollectedTag>>();
        foreach (int i in pickups)
        {
            if (PlaceOf(pickups.Get2(i).Transform) is { } place && Ahead(route, place) is { } ahead)
            {
                ref StrCollectable c = ref pickups.Get1(i);
                _items.Add(new Item(ItemKind.Pickup, ahead, place.Lateral, c.TypePart, c.Amount, c.IsEnergyCell, default, place));
            }
        }
        Filter<GoldCollectable, ObjectView>.Without<CollectedTag> coins = world.GetFilter<Filter<GoldCollectable, ObjectView>.Without<CollectedTag>>();
        foreach (int i in coins)
        {
            if (PlaceOf(coins.Get2(i).Transform) is { } place && Ahead(route, place) is { } ahead)
            {
                _items.Add(new Item(ItemKind.Coin, ahead, place.Lateral, default, 0f, false, default, place));
            }
        }
        Filter<Wall, ObjectView>.Without<CollectedTag> walls = world.GetFilter<Filter<Wall, ObjectView>.Without<CollectedTag>>();
        foreach (int i in walls)
        {
            if (PlaceOf(walls.Get2(i).Transform) is { } place && Ahead(route, place) is { } ahead)
            {
                _items.Add(new Item(ItemKind.Wall, ahead, place.Lateral, default, 0f, false, walls.Get1(i).sizeType, place));
            }
        }
        Filter<Enemy, ObjectView>.Without<CollectedTag> enemies = world.GetFilter<Filter<Enemy, ObjectView>.Without<CollectedTag>>();
        foreach (int i in enemies)
        {
            Transform? t = enemies.Get2(i).Transform;
            if (t != null && Project(t.Position, null) is { } place && Ahead(route, place) is { } ahead)
            {
                _items.Add(new Item(ItemKind.Enemy, ahead, place.Lateral, default, 0f, false, default, place));
            }
        }
    }

    private float? RouteAhead(RoadPlace place) => Ahead(_route, place);

    /// <summary>
    /// How far along the route a place lies; null when off it. Things beyond the view are kept too: everything
    /// that reads them stops at the view, and the plan then holds them before they come into sight.
    /// </summary>
    private static float? Ahead(List<Leg> route, RoadPlace place)
    {
        foreach (Leg leg in route)
        {
            if (leg.Spline == place.Spline && place.Distance >= leg.From - BEHIND && place.Distance <= leg.To + 0.01f)
            {
                return leg.Offset + place.Distance - leg.From;
            }
        }
        return null;
    }

    /// <summary>What the route from <paramref name="from"/> to <paramref name="to"/> metres ahead costs and offers.</summary>
    private Tally TallyRoute(GameSettings settings, float from, float to, List<Cost>? events = null)
    {
        StrDecreaserConfiguration costs = settings.StrDecreaser;
        MovementConfiguration move = settings.Movement;
        var t = new Tally();
        foreach (Leg leg in _route)
        {
            if (!_sections.TryGetValue(leg.Spline, out List<Stretch>? stretches))
            {
                continue;
            }
            foreach (Stretch s in stretches)
            {
                float start = leg.Offset + MathF.Max(s.From, leg.From) - leg.From;
                float end = leg.Offset + s.To - leg.From;
                if (s.To <= leg.From || start > to || end < from)
                {
                    continue;
                }
                float metres = end - start;
                switch (s.Type)
                {
                    case RoadType.Ladder:
                        float legs = Climb(metres, move.forwardLadderMoveSpeed, costs.ladderDecreaseStrDelayOnEnter, costs.ladderDecreaseStrTimeout, costs.ladderDecreaseStrAmount);
                        t.Legs += legs;
                        events?.Add(new Cost(start, legs, 0f, 0f));
                        break;
                    case RoadType.Crossbar:
                        float arms = Climb(metres, move.forwardCrossbarMoveSpeed, costs.crossbarDecreaseStrDelayOnEnter, costs.crossbarDecreaseStrTimeout, costs.crossbarDecreaseStrAmount);
                        t.Arms += arms;
                        events?.Add(new Cost(start, 0f, arms, 0f));
                        break;
                }
            }
        }
        foreach (Item it in _items)
        {
            if (it.Ahead < from || it.Ahead > to)
            {
                continue;
            }
            switch (it.Kind)
            {
                case ItemKind.Wall when it.Wall == WallSizeType.OnlyFeet:
                    t.Legs += costs.onlyFeetSizeWallDecreaseStrAmount;
                    events?.Add(new Cost(it.Ahead, costs.onlyFeetSizeWallDecreaseStrAmount, 0f, 0f));
                    break;
                case ItemKind.Wall:
                    t.Body += costs.fullSizeWallDecreaseStrAmount;
                    events?.Add(new Cost(it.Ahead, 0f, 0f, costs.fullSizeWallDecreaseStrAmount));
                    break;
                case ItemKind.Enemy:
                    t.Enemies++;
                    break;
                case ItemKind.Coin:
                    t.Coins++;
                    break;
                case ItemKind.Pickup when it.EnergyCell:
                    t.LegsGain += it.Amount * 2f;
                    t.ArmsGain += it.Amount * 2f;
                    t.BodyGain += it.Amount * 5f;
                    break;
                case ItemKind.Pickup:
                    t.BodyGain += it.Amount;
                    if (it.Part is BodyTypePart.LegLeft or BodyTypePart.LegRight)
                    {
                        t.LegsGain += it.Amount;
                    }
                    else if (it.Part is BodyTypePart.ArmLeft or BodyTypePart.ArmRight)
                    {
                        t.ArmsGain += it.Amount;
                    }
                    break;
            }
        }
        return t;
    }

    // The drain ticks a climb of this length takes, with one to spare.
    private static float Climb(float metres, float speed, float delay, float timeout, float amount)
    {
        float seconds = metres / MathF.Max(speed, 0.1f);
        if (seconds <= delay)
        {
            return 0f;
        }
        int ticks = (int)MathF.Floor((seconds - delay) / (timeout + 1f / 60f)) + 2;
        return ticks * amount;
    }

    private readonly record struct Stretch(float From, float To, RoadType Type, RoadWidthType Width);

    private readonly record struct Leg(SplinePath Spline, float From, float To, float Offset, int ForkSide);

    private enum ItemKind
    {
        Pickup,
        Coin,
        Wall,
        Enemy,
    }

    private readonly record struct Item(ItemKind Kind, float Ahead, float Lateral, BodyTypePart Part, float Amount, bool EnergyCell, WallSizeType Wall, RoadPlace Place)
    {
        public bool Collectable => Kind is ItemKind.Pickup or ItemKind.Coin;
    }

    /// <summary>A cost the route asks at some distance ahead, by the parts that pay it.</summary>
    private readonly record struct Cost(float Ahead, float Legs, float Arms, float Body);

    /// <summary>
    /// How urgent each part group is for a pick-up at a given distance: urgent when some cost beyond it,
    /// added to those before, is more than the body now holds; the nearer that shortfall, the more urgent.
    /// </summary>
    private readonly struct Needs
    {
        private readonly List<Cost> _costs;
        private readonly List<Item> _items;
        private readonly float _legs, _arms, _body;

        public Needs(List<Cost> costs, List<Item> items, float legs, float arms, float body)
        {
            _costs = costs;
            _items = items;
            _legs = legs;
            _arms = arms;
            _body = body;
        }

        public (float Legs, float Arms, float Body) At(float ahead)
        {
            float legs = 0f, arms = 0f, body = 0f;
            float cl = 0f, ca = 0f, cb = 0f;
            foreach (Cost c in _costs)
            {
                cl += c.Legs;
                ca += c.Arms;
                cb += c.Legs + c.Arms + c.Body;
                if (c.Ahead <= ahead)
                {
                    continue;
                }
                // Energy cells on the way feed every part whichever side they lie on: count most of them in.
                float cells = 0f;
                foreach (Item it in _items)
                {
                    if (it.EnergyCell && it.Kind == ItemKind.Pickup && it.Ahead < c.Ahead)
                    {
                        cells += it.Amount * 0.7f;
                    }
                }
                // A shortfall the size of one pick-up is fully urgent; a sliver of one much less so.
                float weight = URGENT * 60f / (60f + c.Ahead);
                float legsShort = cl + 0.1f - _legs - cells * 2f;
                float armsShort = ca + 0.1f - _arms - cells * 2f;
                float bodyShort = cb + 0.2f - _body - cells * 5f;
                if (legs == 0f && c.Legs > 0f && legsShort > 0f)
                {
                    legs = weight * MathF.Min(1f, legsShort / 0.3f);
                }
                if (arms == 0f && c.Arms > 0f && armsShort > 0f)
                {
                    arms = weight * MathF.Min(1f, armsShort / 0.3f);
                }
                if (body == 0f && bodyShort > 0f)
                {
                    body = weight * MathF.Min(1f, bodyShort / 0.5f);
                }
            }
            return (legs, arms, body);
        }
    }

    private struct Tally
    {
        public float Legs, Arms, Body, LegsGain, ArmsGain, BodyGain;
        public int Enemies, Coins;
    }
}
