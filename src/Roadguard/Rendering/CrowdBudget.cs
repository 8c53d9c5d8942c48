namespace Roadguard.Rendering;

/// <summary>
/// Chooses which crowd renderers fit a vertex budget, nearest first, without sorting: every candidate is counted
/// into a bucket of camera distance, the budget is spent bucket by bucket from the nearest, and the bucket that
/// crosses it admits candidates only while vertices are left.
/// </summary>
public sealed class CrowdBudget
{
    private readonly int[] _bucketVertices;
    private int _total;
    private int _lastWhole;
    private int _spare;

    public CrowdBudget(int buckets = 64)
    {
        _bucketVertices = new int[buckets];
    }

    public int Buckets => _bucketVertices.Length;

    /// <summary>The bucket of a distance within [0, <paramref name="range"/>); beyond it lands in the last.</summary>
    public int BucketOf(float distance, float range) =>
        Math.Clamp((int)(distance / MathF.Max(range, 1e-3f) * _bucketVertices.Length), 0, _bucketVertices.Length - 1);

    public void Begin()
    {
        Array.Clear(_bucketVertices);
        _total = 0;
    }

    public void Count(int bucket, int vertices)
    {
        _bucketVertices[bucket] += vertices;
        _total += vertices;
    }

    /// <summary>Fixes the cut for <paramref name="budget"/> vertices once every candidate has been counted.</summary>
    public void Plan(int budget)
    {
        _lastWhole = _bucketVertices.Length - 1;
        _spare = 0;
        if (_total <= budget) return;
        var used = 0;
        _lastWhole = -1;
        while (_lastWhole + 1 < _bucketVertices.Length && used + _bucketVertices[_lastWhole + 1] <= budget) used += _bucketVertices[++_lastWhole];
        _spare = budget - used;
    }

    /// <summary>Whether a counted candidate is drawn; call once per candidate after <see cref="Plan"/>.</summary>
    public bool Admit(int bucket, int vertices)
    {
        if (bucket <= _lastWhole) return true;
        if (bucket != _lastWhole + 1 || vertices > _spare) return false;
        _spare -= vertices;
        return true;
    }
}
