/*
 * Names what a script line asks for; ScriptPlayer acts on it.
 */
namespace Mintwork.Desktop.Automation;

public enum ScriptAction
{
    Down = 0,
    Move = 1,
    Up = 2,
    Tap = 3,
    Drag = 4,
    Screenshot = 5,
    Dump = 6,
    Quit = 7,
}
