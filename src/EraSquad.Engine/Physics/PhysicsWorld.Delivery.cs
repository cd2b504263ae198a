/*
 * Passes each contact in mEnters to the live trigger handlers on both nodes, those of First before
 * those of Second. A handler may disable or destroy either collider, so registration ids are
 * compared before each side is told and checked again after each call. The list is emptied even
 * when a handler throws.
 */
namespace EraSquad.Engine.Physics;

/// <summary>Telling the nodes of the contacts that began in a step, after the search.</summary>
public sealed partial class PhysicsWorld
{
    private void DeliverEnters()
    {
        // A call made from inside a handler returns here, leaving the list to the loop already
        // running.
        if (mEnters.Count == 0 || mDelivering)
        {
            return;
        }

        mDelivering = true;
        try
        {
            for (int i = 0; i < mEnters.Count; i++)
            {
                var pair = mEnters[i];
                if (StillTouching(pair))
                {
                    Deliver(pair.First, pair.Second);
                }

                if (StillTouching(pair))
                {
                    Deliver(pair.Second, pair.First);
                }
            }
        }
        finally
        {
            mEnters.Clear();
            mDelivering = false;
        }
    }

    /// <summary>Both colliders are still the ones that met: neither was disabled or destroyed meanwhile.</summary>
    private static bool StillTouching(in ContactPair pair) =>
        ContactPair.MakeKey(pair.First.RegistrationId, pair.Second.RegistrationId) == pair.Key;

    private static void Deliver(Collider own, Collider other)
    {
        var components = own.Node.Components;
        int registration = own.RegistrationId;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerEnterHandler handler && components[i].IsLive)
            {
                handler.OnTriggerEnter(other);
                // Comparing ids also stops the loop when own was disabled and enabled again, as
                // that makes it a new participant.
                if (own.RegistrationId != registration || !other.IsRegistered)
                {
                    return;
                }
            }
        }
    }
}
