namespace Roadguard.Rendering;

/// <summary>
/// The crowd's vertex budget, fitted to the frame instead of fixed: when frames run slow while a large crowd is
/// drawn, the budget drops below what that crowd cost, and it creeps back up while frames keep time, holding under
/// the crowd that broke the frame for a while so a capped game does not probe the edge every few frames. A crowd
/// too small to matter never cuts it: a slow frame then has another cause.
/// </summary>
public sealed class FrameBudget
{
    /// <summary>The frame the crowd must not push past: 60 frames a second.</summary>
    public const double TargetFrameMs = 1000.0 / 60.0;

    /// <summary>A crowd this small is always drawn whole (about 250 stickmen).</summary>
    public const int MinVertices = 22_000;

    public const int MaxVertices = 2_000_000;

    private const double SlowFrameMs = TargetFrameMs * 1.08;
    private const int SlowFramesToCut = 3;
    private const float CutTo = 0.85f;
    private const float GrowPerFrame = 1.01f;
    private const float UnderBreakingCrowd = 0.95f;
    private const int HoldFrames = 600;

    private int _slowInARow;
    private int _breakingCrowd = MaxVertices;
    private int _hold;

    /// <summary>Starts where the software renderer's whole frame holds about 250,000 vertices.</summary>
    public int Vertices { get; private set; } = 250_000;

    /// <summary>Off draws every crowd whole, however slow (a benchmark finding where the frame breaks).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Takes the last frame's length and the crowd vertices it drew.</summary>
    public void Observe(double frameMs, int crowdVertices)
    {
        if (!Enabled)
        {
            Vertices = MaxVertices;
            return;
        }
        if (frameMs > SlowFrameMs && crowdVertices >= MinVertices)
        {
            if (++_slowInARow < SlowFramesToCut) return;
            _slowInARow = 0;
            _breakingCrowd = crowdVertices;
            _hold = HoldFrames;
            Vertices = Math.Max(MinVertices, Math.Min(Vertices, (int)(crowdVertices * CutTo)));
            return;
        }
        _slowInARow = 0;
        var ceiling = MaxVertices;
        if (_hold > 0)
        {
            _hold--;
            ceiling = Math.Max(MinVertices, (int)(_breakingCrowd * UnderBreakingCrowd));
        }
        if (Vertices < ceiling) Vertices = Math.Min(ceiling, (int)(Vertices * GrowPerFrame) + 1);
    }
}
