using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Logging;

namespace Zellig.App.Scripting;

/// <summary>
/// Plays script commands into the world's input queue. <see cref="BeforeFrame"/> runs before each frame and performs
/// commands until one has to wait: a tap presses in one frame and releases in the next (a real click spans frames),
/// a key or a text goes into one frame of its own (so a following dump sees its effect),
/// a wait lets frame time pass (unaffected by the game's time scale, so a paused game does not stall the script),
/// a screenshot lets the next frame draw. A command that cannot be carried out fails the run with its line number.
/// </summary>
internal sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly IScriptHost _host;
    private readonly Logger _log;
    private int _next;
    private double? _waitUntil;
    private Vector2? _release;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, IScriptHost host, Logger log)
    {
        _commands = commands;
        _host = host;
        _log = log;
    }

    /// <summary>True once every command ran (or the script failed or quit).</summary>
    public bool IsFinished => Failed || QuitRequested || (_next >= _commands.Count && _release == null && _waitUntil == null);

    /// <summary>True after a command could not be carried out.</summary>
    public bool Failed { get; private set; }

    /// <summary>True after a quit command.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Performs due commands; call between frames, before <see cref="World.Step"/>.</summary>
    public void BeforeFrame(World world)
    {
        if (_release is { } point)
        {
            world.Input.PointerUp(point);
            _release = null;
            return;
        }

        if (_waitUntil is { } until)
        {
            if (world.Time.UnscaledTime + 1e-9 < until)
            {
                return;
            }

            _waitUntil = null;
        }

        while (!Failed && !QuitRequested && _next < _commands.Count)
        {
            var command = _commands[_next++];
            if (!Perform(world, command))
            {
                return;
            }
        }
    }

    /// <summary>Runs one command; false when the script must wait for a later frame.</summary>
    private bool Perform(World world, ScriptCommand command)
    {
        switch (command.Verb)
        {
            case ScriptVerb.Tap:
                Press(world, command.Point);
                return false;
            case ScriptVerb.TapObject:
                {
                    var target = world.Find(command.Argument);
                    if (target == null)
                    {
                        Fail(command, $"no active object at \"{command.Argument}\"");
                        return false;
                    }

                    Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
                    target.Transform.GetWorldCorners(corners);
                    var centre = (corners[0] + corners[2]) / 2f;
                    Press(world, new Vector2(centre.X, centre.Y));
                    return false;
                }

            case ScriptVerb.Show:
                {
                    var target = world.Scenes.Active.Find(command.Argument) ?? world.Scenes.Persistent.Find(command.Argument);
                    if (target == null)
                    {
                        Fail(command, $"no object at \"{command.Argument}\"");
                        return false;
                    }

                    target.SetActive(true);
                    return false;
                }

            case ScriptVerb.Wait:
                if (command.Seconds <= 0)
                {
                    return true;
                }

                _waitUntil = world.Time.UnscaledTime + command.Seconds;
                return false;
            case ScriptVerb.Key:
                world.Input.Key(command.Argument, command.Modifiers);
                return false;
            case ScriptVerb.Type:
                world.Input.Text(command.Argument);
                return false;
            case ScriptVerb.Screenshot:
                _host.RequestScreenshot(command.Argument);
                return false;
            case ScriptVerb.Dump:
                if (!_host.Dump(command.Argument, out var error))
                {
                    Fail(command, $"cannot write {command.Argument}: {error}");
                }

                return true;
            case ScriptVerb.Quit:
                QuitRequested = true;
                return false;
            default:
                Fail(command, $"unsupported command {command.Verb}");
                return false;
        }
    }

    private void Press(World world, Vector2 point)
    {
        world.Input.PointerMove(point);
        world.Input.PointerDown(point);
        _release = point;
    }

    private void Fail(ScriptCommand command, string reason)
    {
        Failed = true;
        _log.Error($"script: line {command.Line}: {reason}");
    }
}
