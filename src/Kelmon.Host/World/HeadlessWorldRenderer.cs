/*
 * Stands in for a real renderer by turning each draw call into numbers that can be read back.
 * Begin3D and End3D flip a flag, and the draw methods reduce their arguments to a kind, a position
 * and a colour for Note, which checks the flag and updates the tallies. Misordered calls are
 * logged but still take effect. Tallies and recorded draws build up over frames until Reset.
 */
using System.Numerics;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.World;

/// <summary>
/// The values index the array of counts, so they must run from 0 without gaps.
/// </summary>
public enum WorldDrawCall
{
    Cube,
    CubeWires,
    Cylinder,
    Sphere,
    Plane,
    Line,
    Billboard,
    Quad,
}

/// <summary>One draw as the headless renderer keeps it: the kind, where its centre landed in the world, its colour, and for a picture the part of its texture.</summary>
public readonly record struct WorldDraw(WorldDrawCall Call, Vector3 Position, Color Color, Rect Source = default);

/// <summary>
/// A world renderer with no window: it counts draws by kind, remembers the last camera view, and
/// with <see cref="RecordDraws"/> keeps each draw. A draw outside Begin3D/End3D is an error.
/// </summary>
public sealed class HeadlessWorldRenderer : IWorldRenderer
{
    private readonly int[] _counts = new int[Enum.GetValues<WorldDrawCall>().Length];
    private readonly List<WorldDraw> _draws = new();
    private bool _in3D;

    public HeadlessWorldRenderer(int width = 540, int height = 1170) => TargetSize = new Vector2(width, height);

    public Vector2 TargetSize { get; set; }
    public bool RecordDraws { get; set; }
    /// <summary>
    /// A view of the live list, not a snapshot: later draws appear in it and Reset empties it.
    /// </summary>
    public IReadOnlyList<WorldDraw> Draws => _draws;
    public CameraView? LastView { get; private set; }
    public int Frames { get; private set; }
    public int TotalCalls { get; private set; }

    public int Count(WorldDrawCall call) => _counts[(int)call];

    /// <summary>
    /// Clears the tallies and the recorded draws only. Frames, LastView and the flag for being
    /// inside a 3D block keep their values.
    /// </summary>
    public void Reset()
    {
        Array.Clear(_counts);
        _draws.Clear();
        TotalCalls = 0;
    }

    public void Begin3D(in CameraView view)
    {
        if (_in3D) Log.Error("[HeadlessWorldRenderer] Begin3D while already drawing in 3D");
        _in3D = true;
        LastView = view;
        Frames++;
    }

    public void End3D()
    {
        if (!_in3D) Log.Error("[HeadlessWorldRenderer] End3D without Begin3D");
        _in3D = false;
    }

    /// <summary>
    /// Shapes are centred on their local origin, so the matrix's translation is where the centre
    /// lands. Sizes are not kept.
    /// </summary>
    public void DrawCube(in Matrix4x4 world, Vector3 size, Color color) => Note(WorldDrawCall.Cube, world.Translation, color);
    public void DrawCubeWires(in Matrix4x4 world, Vector3 size, Color color) => Note(WorldDrawCall.CubeWires, world.Translation, color);
    public void DrawCylinder(in Matrix4x4 world, float bottomRadius, float topRadius, float height, int sides, Color color) => Note(WorldDrawCall.Cylinder, world.Translation, color);
    public void DrawSphere(in Matrix4x4 world, float radius, int rings, int slices, Color color) => Note(WorldDrawCall.Sphere, world.Translation, color);
    public void DrawPlane(in Matrix4x4 world, Vector2 size, Color color) => Note(WorldDrawCall.Plane, world.Translation, color);
    /// <summary>
    /// A line has no matrix, so its midpoint serves as the centre: (0,0,0) to (4,0,2) is noted at
    /// (2,0,1).
    /// </summary>
    public void DrawLine(Vector3 from, Vector3 to, Color color) => Note(WorldDrawCall.Line, (from + to) * 0.5f, color);
    public void DrawBillboard(TextureHandle texture, Rect source, Vector3 position, Vector2 size, Color tint) => Note(WorldDrawCall.Billboard, position, tint, source);
    public void DrawQuad(in Matrix4x4 world, Vector2 size, TextureHandle texture, Rect source, Color tint) => Note(WorldDrawCall.Quad, world.Translation, tint, source);

    /// <summary>
    /// Each draw method ends here, which keeps TotalCalls equal to the sum of the counts. A draw
    /// outside the 3D block is logged, then counted and recorded like the others.
    /// </summary>
    private void Note(WorldDrawCall call, Vector3 position, Color color, Rect source = default)
    {
        if (!_in3D) Log.Error($"[HeadlessWorldRenderer] {call} drawn outside Begin3D/End3D");
        _counts[(int)call]++;
        TotalCalls++;
        if (RecordDraws) _draws.Add(new WorldDraw(call, position, color, source));
    }
}
