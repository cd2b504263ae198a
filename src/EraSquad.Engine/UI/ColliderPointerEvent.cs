/*
 * Selects which callback PointerStage calls on a pressed node's live handlers.
 */
namespace EraSquad.Engine.UI;

internal enum ColliderPointerEvent
{
    Press,
    Hold,
    Release,
}
