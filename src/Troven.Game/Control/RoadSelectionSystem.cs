using Modules.EventGroup;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Troven.Engine.Ecs;
using Troven.Engine.Splines;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Picks the branch at road junctions. A two-way node always leads on to its second connection; at a
/// three-way node the runner in the left half (or on the centre line) of a full road takes the second
/// connection and every other runner the third. The level lists a node's connections as: the arriving road,
/// then the left (or only) branch, then the right one.
/// </summary>
public sealed class RoadSelectionSystem : IRunSystem
{
    private Filter<GamePlayState, StateEnter> _gamePlayEnter = null!;
    private Filter<Player> _players = null!;

    // Handed to the game group with the others; the branch choice needs none of its values.
    private MovementConfiguration _movementConfig = null!;

    private Action<SplineFollower, IReadOnlyList<JunctionConnection>>? _onNode;

    /// <summary>The movement settings this system was given (it reads none).</summary>
    public MovementConfiguration MovementConfig => _movementConfig;

    public void Run()
    {
        if (_gamePlayEnter.IsEmpty)
        {
            return;
        }
        _onNode ??= (_, passed) => OnNode(passed);
        foreach (int i in _players)
        {
            SplineFollower? follower = _players.Get1(i).splineFollower;
            if (follower == null)
            {
                continue;
            }
            // Each run (a restart spawns a new runner) subscribes once; a second subscription on the same
            // follower would only repeat a switch that is already made.
            follower.OnJunction -= _onNode;
            follower.OnJunction += _onNode;
        }
    }

    /// <summary>The junction handler: <paramref name="passed"/> are the connections of the node the follower just passed.</summary>
    public void OnNode(IReadOnlyList<JunctionConnection> passed)
    {
        if (passed == null || passed.Count == 0)
        {
            return;
        }
        IReadOnlyList<JunctionConnection> connections = passed[0].Junction.Connections;
        switch (connections.Count)
        {
            case 2:
                foreach (int i in _players)
                {
                    SplineFollower? follower = _players.Get1(i).splineFollower;
                    if (follower != null && follower.Spline != connections[1].Spline)
                    {
                        SwitchSpline(follower, connections[1]);
                    }
                }
                break;
            case 3:
                foreach (int i in _players)
                {
                    ref Player player = ref _players.Get1(i);
                    SplineFollower? follower = player.splineFollower;
                    if (follower == null)
                    {
                        continue;
                    }
                    bool leftOrCentre = player.roadWidthType == RoadWidthType.FullRoad && follower.MotionOffset.X <= 0f;
                    JunctionConnection target = leftOrCentre ? connections[1] : connections[2];
                    if (follower.Spline != target.Spline)
                    {
                        SwitchSpline(follower, target);
                    }
                }
                break;
        }
    }

    /// <summary>Puts <paramref name="follower"/> at the start of the connection's spline; the sideways offset is kept.</summary>
    public static void SwitchSpline(SplineFollower follower, JunctionConnection connection)
    {
        ArgumentNullException.ThrowIfNull(follower);
        ArgumentNullException.ThrowIfNull(connection);
        follower.Spline = connection.Spline;
        follower.Rebuild();
        // Placing by fraction fires no trigger and reports no junction on the way.
        follower.SetFraction(0);
    }
}
