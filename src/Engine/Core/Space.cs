/*
 * Lets a caller choose between world and self as reference frame.
 */
namespace CrookedBay.Engine;

public enum Space
{
    World,
    Self,
}
