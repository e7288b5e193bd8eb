/*
 * Holds the command line's usage text as one compile-time constant, with no logic of its own.
 * CommandLine.Parse never reads it: the parser matches option names in its own switch, and for
 * --help or -h it only sets Help, which leaves the printing to its caller. An option added,
 * renamed or given another range there therefore has to be edited here by hand too.
 */
namespace Salto;

/// <summary>What <c>salto --help</c> prints: the options and the commands of a script.</summary>
public static class HelpText
{
    /// <summary>
    /// The raw string literal strips the closing quotes' indentation from its lines, so text
    /// indented less than those quotes does not compile, while deeper spaces stay and form the
    /// columns. The line break just before the closing quotes is not part of the value; the blank
    /// line above them is what ends the text with a newline. Nothing is interpolated, so the
    /// numbers must be kept equal to the parser's: stage 1-23 and level 1-7 mirror the test that
    /// turns "--level 24 1" into an error, and 60 is the initial value of Fps.
    /// </summary>
    public const string Text = """
        Usage: salto [OPTION]...
        A game about one perfect jump: hold to squat, release to jump, hold in the air to tuck, release to land.

        Options:
          --data-dir DIR          keep saves and logs in DIR (or set SALTO_DATA_DIR)
          --headless              run without a window (tests, tools)
          --frames N              stop after N frames
          --fps N                 frames per second: the window's cap (0 uncapped), headless the frame length; 60 by default
          --scene NAME            start in a named scene (ui-gallery, result-preview, result-preview-full, jump-arena,
                                  2-Tutorial, 3-Tutorial-Old, ...)
          --level STAGE LEVEL     open the game straight in that level (stage 1-23, level 1-7)
          --autoplay              a built-in player plays (and accepts the first start's consent question);
                                  with --level it plays that level once and quits
          --setting NAME=VALUE    set a field of the game's settings for this run (repeatable)
          --seed N                seed the game's random numbers, so a run with the same input repeats exactly
          --script FILE           play timed input from FILE (below)
          --screenshot FILE       save a PNG of the last frame (window only)
          --notify ID             show the reminder handed to the system's timer under ID and exit (the timer runs it)
          --from-notification DATA  the game was opened from a reminder carrying DATA (the reminder's entry passes it)
          --help                  print this text and exit

        A script has one command per line, TIME COMMAND [ARGS], TIME in seconds since the start; # starts a comment:
          click NAME              press and release the shown UI element of that object name
          down / up               the jump control, as Space
          pointer-down X Y        press the pointer at X Y of the 1280x720 reference screen
          pointer-move X Y        move the pointer there (a drag while it is pressed)
          pointer-up X Y          release it there
          key NAME                a key: Escape, Space, F11, ...
          screenshot FILE         save a PNG of this frame (window only)
          quit                    end the run
          wait-for NAME [Ns]      hold the script until a UI element of that object name is shown (at most N s, 30 unless given)
          wait-log TEXT [Ns]      hold it until the log has had a line holding TEXT (at most N s, 30 unless given)
        Lines after a wait run as much later as the wait took. A bad line, an unknown command, a missing element or a
        wait that times out fails the run with exit code 2.

        Controls: mouse button, touch or Space on the jump area to play; Escape for back; F11 or Alt+Enter for full screen.

        """;
}
