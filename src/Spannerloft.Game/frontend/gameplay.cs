using Spannerloft.Platform.Core;

namespace Spannerloft.Game.frontend;

/// <summary>
/// The garage. For now it holds only the selected robot's index, which the workshop reads to
/// pick the robot, its cameras and its hand tools.
/// </summary>
public class gameplay : Behaviour
{
    /// <summary>The selected robot (0 to 2) for the whole app run; 0 at start.</summary>
    public static int count;

    static gameplay()
    {
        AppProcess.Resetting += () => count = 0;
    }
}
