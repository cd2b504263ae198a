using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Physics;

/// <summary>
/// The broad phase's groups: the sorted colliders split by layer, by trigger or not and by whether anyone
/// listens, and the sweeps of the pairs of groups that can meet.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Splits the sorted colliders into groups by layer, by trigger or not, and by whether their node listens
    /// for trigger contacts (each group stays sorted), then sweeps only the pairs of groups that can meet: a
    /// layer that ignores another, or itself, two solid colliders and two that nobody would hear of are never
    /// compared, so the cost follows the pairs that can touch and be told.
    /// </summary>
    private void SweepGroups(Collider?[] sorted, int count, int axis)
    {
        for (int i = 0; i < count; i++)
        {
            var collider = sorted[i]!;
            int group = (collider.Node.Layer * 2) + (collider.IsTrigger ? 1 : 0);
            if (collider.Listens)
            {
                mUsedGroups |= 1ul << group;
            }
            else
            {
                mUsedDeafGroups |= 1ul << group;
                group += GROUPS;
            }

            ref var members = ref mGroups[group];
            members ??= new Collider[GROUP_ROOM];
            if (mGroupCounts[group] == members.Length)
            {
                Array.Resize(ref members, members.Length * 2);
            }

            members[mGroupCounts[group]++] = collider;
        }

        for (ulong first = mUsedGroups; first != 0; first &= first - 1)
        {
            int g = System.Numerics.BitOperations.TrailingZeroCount(first);
            for (ulong second = mUsedGroups & (ulong.MaxValue << g); second != 0; second &= second - 1)
            {
                int h = System.Numerics.BitOperations.TrailingZeroCount(second);
                if (!CanMeet(g, h))
                {
                    continue;
                }

                if (g == h)
                {
                    SweepOne(mGroups[g]!, mGroupCounts[g], axis);
                }
                else
                {
                    SweepTwo(mGroups[g]!, mGroupCounts[g], mGroups[h]!, mGroupCounts[h], axis);
                }
            }

            for (ulong deaf = mUsedDeafGroups; deaf != 0; deaf &= deaf - 1)
            {
                int h = System.Numerics.BitOperations.TrailingZeroCount(deaf);
                if (CanMeet(g, h))
                {
                    SweepTwo(mGroups[g]!, mGroupCounts[g], mGroups[h + GROUPS]!, mGroupCounts[h + GROUPS], axis);
                }
            }
        }

        ClearGroups(mUsedGroups, 0);
        ClearGroups(mUsedDeafGroups, GROUPS);
        mUsedGroups = 0;
        mUsedDeafGroups = 0;
    }

    /// <summary>Two groups can meet when one side is a trigger and their layers touch.</summary>
    private bool CanMeet(int g, int h) => ((g | h) & 1) != 0 && Layers.CanCollide(g >> 1, h >> 1);

    private void ClearGroups(ulong used, int offset)
    {
        for (; used != 0; used &= used - 1)
        {
            int g = System.Numerics.BitOperations.TrailingZeroCount(used) + offset;
            Array.Clear(mGroups[g]!, 0, mGroupCounts[g]);
            mGroupCounts[g] = 0;
        }
    }

    /// <summary>Whether any component of <paramref name="node"/>, enabled or not, is told of trigger contacts.</summary>
    private static bool HasTriggerHandler(SceneNode node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerEnterHandler)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every pair within one sorted group whose extents along the axis overlap.</summary>
    private void SweepOne(Collider[] group, int count, int axis)
    {
        for (int i = 0; i < count; i++)
        {
            var a = group[i];
            float reach = Get(a.StepBounds.Max, axis);
            for (int j = i + 1; j < count; j++)
            {
                var b = group[j];
                if (Get(b.StepBounds.Min, axis) > reach)
                {
                    break;
                }

                Test(a, b);
            }
        }
    }

    /// <summary>Every pair of one collider from each of two sorted groups whose extents along the axis overlap.</summary>
    private void SweepTwo(Collider[] first, int firstCount, Collider[] second, int secondCount, int axis)
    {
        int i = 0;
        int j = 0;
        while (i < firstCount && j < secondCount)
        {
            // The one that starts first meets those of the other group that start before it ends.
            if (Get(first[i].StepBounds.Min, axis) <= Get(second[j].StepBounds.Min, axis))
            {
                var a = first[i++];
                float reach = Get(a.StepBounds.Max, axis);
                for (int k = j; k < secondCount && Get(second[k].StepBounds.Min, axis) <= reach; k++)
                {
                    Test(a, second[k]);
                }
            }
            else
            {
                var b = second[j++];
                float reach = Get(b.StepBounds.Max, axis);
                for (int k = i; k < firstCount && Get(first[k].StepBounds.Min, axis) <= reach; k++)
                {
                    Test(first[k], b);
                }
            }
        }
    }
}
