using System.Numerics;
using Troven.Engine;
using Troven.Engine.Content;
using Troven.Engine.Rendering;
using Troven.Engine.Splines;
using Troven.Game.Authoring.Levels.Format;

namespace Troven.Game.Authoring.Levels;

/// <summary>What the parts of the level builder share while one file becomes a template.</summary>
public sealed class LevelBuildContext
{
    private readonly Dictionary<string, SplinePath> _splines = new(StringComparer.Ordinal);
    private SplineProximityGrid? _decks;

    public LevelBuildContext(string filePath, LevelFile level, SceneObject root)
    {
        FilePath = filePath;
        Level = level;
        Root = root;
    }

    /// <summary>The file, for messages.</summary>
    public string FilePath { get; }

    public LevelFile Level { get; }

    public SceneObject Root { get; }

    public Runtime Runtime => Root.Runtime;

    public float HalfWidth => Level.roadWidth * 0.5f;

    public IReadOnlyDictionary<string, SplinePath> Splines => _splines;

    public void AddSpline(string id, SplinePath path)
    {
        _splines[id] = path;
        _decks = null;
    }

    /// <summary>
    /// The splines near a point, for the deck outline: a point that passes the deck test of
    /// <see cref="RoadBuilder"/> lies within the half width, 0.3 m along and 1 m up of a spline, and a metre
    /// more covers the difference between the sampled curve the grid holds and the curve itself.
    /// </summary>
    public SplineProximityGrid Decks =>
        _decks ??= new SplineProximityGrid(_splines.Values, MathF.Sqrt(HalfWidth * HalfWidth + 0.3f * 0.3f + 1f) + 1f);

    /// <summary>Reused by each deck test, so that the thousands of them allocate nothing.</summary>
    public List<(SplinePath Spline, SplineSample Sample)> NearbySplines { get; } = new();

    /// <summary>Rejects the file: <paramref name="jsonPath"/> names the value at fault.</summary>
    public ContentException Fail(string jsonPath, string reason) => new(FilePath, jsonPath, reason);

    /// <summary>The spline <paramref name="id"/>; a name of nothing is an error at <paramref name="jsonPath"/>.</summary>
    public SplinePath Spline(string id, string jsonPath)
    {
        if (_splines.TryGetValue(id, out SplinePath? path))
        {
            return path;
        }
        string known = string.Join(", ", _splines.Keys.Select(k => $"'{k}'"));
        throw Fail(jsonPath, $"unknown spline '{id}' (the splines are {known})");
    }

    /// <summary>Checks that <paramref name="distance"/> lies on the spline.</summary>
    public void CheckDistance(SplinePath spline, string splineId, float distance, string jsonPath)
    {
        double length = spline.Length;
        if (distance < 0f || distance > length + 1e-3)
        {
            throw Fail(jsonPath, $"{distance} m is not on spline '{splineId}', which is {length:0.##} m long");
        }
    }

    /// <summary>Checks that a sideways offset stays on the road.</summary>
    public void CheckOffset(float x, string jsonPath)
    {
        if (MathF.Abs(x) > HalfWidth + 1e-3f)
        {
            throw Fail(jsonPath, $"x = {x} m is off the road (it is {Level.roadWidth} m wide, so |x| <= {HalfWidth})");
        }
    }

    /// <summary>The road frame at a checked place.</summary>
    public SplineSample SampleAt(string splineId, float distance, string jsonPath)
    {
        SplinePath spline = Spline(splineId, jsonPath + ".spline");
        CheckDistance(spline, splineId, distance, jsonPath);
        return spline.Evaluate(distance);
    }

    /// <summary>A new object under <paramref name="parent"/> at a world pose.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector3 position, Quaternion rotation)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    /// <summary>A primitive piece in the parent's local space.</summary>
    public static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Vector3 localScale, Quaternion? localRotation = null, bool isStatic = false, bool castShadows = true)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = localScale;
        if (localRotation is { } r)
        {
            o.Transform.LocalRotation = r;
        }
        o.IsStatic = isStatic;
        MeshRenderer renderer = o.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = castShadows;
        return o;
    }
}
