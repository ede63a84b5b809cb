using Spannerloft.Game.audio;
using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.level;

/// <summary>
/// The jobs' sounds, as the repair sequences call them by name: the work heard while a job's
/// animation plays, a one-off sound of a part, and the jingle that ends a level. They go to
/// the scene's <see cref="WorkshopSounds"/>; a scene without one stays silent.
/// </summary>
public partial class Gamemanager
{
    private WorkshopSounds? levelSounds;

    private WorkshopSounds? LevelSounds => levelSounds is { IsLive: true } ? levelSounds : levelSounds = FindOne<WorkshopSounds>();

    /// <summary>The job's work starts sounding at the robot's hands, until <see cref="WorkEnds"/>.</summary>
    private void WorkSounds(WorkshopSounds.Work work) => LevelSounds?.StartWork(work);

    private void WorkEnds() => LevelSounds?.EndWork();

    /// <summary>A one-off sound of the job at the robot.</summary>
    private void PartSound(string clip) => LevelSounds?.AtRobot(clip);

    /// <summary>The level's end: the action sounds stop and the music bed steps aside for the jingle.</summary>
    private void PlayJingle(AudioClip? jingle)
    {
        LevelSounds?.LevelOver();
        LevelSounds?.UnderJingle(jingle);
        PlayOnce(jingle, 0.9f);
    }
}
