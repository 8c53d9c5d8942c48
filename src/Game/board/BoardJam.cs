/// <summary>
/// Whether the board is stuck: every tile holds a part, no two parts merge and none can be mounted, so neither Buy
/// Part nor a drag can change anything until a part goes into the bin. Also which part a player loses least by binning.
/// </summary>
public static class BoardJam
{
    /// <summary>True when the board has no free tile and no merge or mount is possible with the parts at rest.</summary>
    public static bool IsJammed(IReadOnlyList<PartBehaviour> parts, IReadOnlyList<PartBehaviour> slots, bool hasEmptyTile, int cap)
    {
        if (hasEmptyTile || parts.Count == 0) return false;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // A part on its way somewhere is a move still being made.
            if (part.IsDestroyed || part.IsBusy) return false;
            if (CanMount(part, slots, cap)) return false;
            for (var j = i + 1; j < parts.Count; j++)
            {
                var other = parts[j];
                if (other.partID == part.partID && PartBehaviour.CanMergeInto(other.partLevel, part.partLevel, false, cap)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The board part furthest below its slot's level (it needs the most merges before it is of any use), the lower
    /// level on a tie, then the kind the board holds most of; null for an empty board.
    /// </summary>
    public static PartBehaviour? LeastWorthKeeping(IReadOnlyList<PartBehaviour> parts, IReadOnlyList<PartBehaviour> slots)
    {
        PartBehaviour? worst = null;
        var worstKey = (Below: int.MinValue, Level: int.MaxValue, Same: int.MinValue);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.IsDestroyed || part.IsBusy) continue;
            var key = (Below: SlotLevel(slots, part.partID) - part.partLevel, Level: part.partLevel, Same: CountOfKind(parts, part.partID));
            if (worst != null && !Worse(key, worstKey)) continue;
            worst = part;
            worstKey = key;
        }
        return worst;
    }

    private static bool Worse((int Below, int Level, int Same) a, (int Below, int Level, int Same) b) =>
        a.Below != b.Below ? a.Below > b.Below : a.Level != b.Level ? a.Level < b.Level : a.Same > b.Same;

    private static bool CanMount(PartBehaviour part, IReadOnlyList<PartBehaviour> slots, int cap)
    {
        for (var s = 0; s < slots.Count; s++)
        {
            var slot = slots[s];
            if (slot != null && !slot.IsDestroyed && slot.partID == part.partID && PartBehaviour.CanMergeInto(part.partLevel, slot.partLevel, true, cap)) return true;
        }
        return false;
    }

    private static int SlotLevel(IReadOnlyList<PartBehaviour> slots, int kind)
    {
        for (var s = 0; s < slots.Count; s++)
        {
            if (slots[s] is { IsDestroyed: false } slot && slot.partID == kind) return slot.partLevel;
        }
        return -1;
    }

    private static int CountOfKind(IReadOnlyList<PartBehaviour> parts, int kind)
    {
        var count = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].partID == kind) count++;
        }
        return count;
    }
}
