/*
 * Outcome of ActionKeys.Bind: Reserved and Taken leave the map unchanged, and Taken comes with the
 * holding action.
 */
namespace Antibody.Platform.Input;

public enum KeyBindResult
{
    Bound,
    Reserved,
    Taken,
}
