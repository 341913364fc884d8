/*
 * Tells which SaveValue field counts; KindOf answers Missing for absent keys.
 */
namespace Mintwork.Platform.Persistence;

public enum SaveValueKind
{
    Missing = 0,
    Integer = 1,
    Text = 2,
}
