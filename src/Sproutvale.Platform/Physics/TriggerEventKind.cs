/*
 * Labels a trigger notification as enter, stay or exit, in one byte.
 */
namespace Sproutvale.Platform.Physics;

internal enum TriggerEventKind : byte
{
    Enter,
    Stay,
    Exit,
}
