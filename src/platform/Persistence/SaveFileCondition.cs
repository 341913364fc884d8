/*
 * SaveFileRead's factories attach entries to Sound and a problem text to Damaged.
 */
namespace Mintwork.Platform.Persistence;

internal enum SaveFileCondition
{
    Missing,
    Sound,
    Damaged,
}
