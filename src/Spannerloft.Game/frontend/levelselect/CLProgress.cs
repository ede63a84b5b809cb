using Spannerloft.Platform.Core;

namespace Spannerloft.Game.frontend.levelselect;

/// <summary>Advances the unlock counter when a level is won. Sits on the workshop controller's object.</summary>
public class CLProgress : Behaviour
{
    /// <summary>Stores the next level under the key and raises "SavedQuest" to it if that is behind.</summary>
    public void updateLevel(string key, int currentLevel)
    {
        Prefs.Write(key, currentLevel + 1);
        int stored = Prefs.Read(key);
        if (Prefs.Read("SavedQuest") < stored)
        {
            Prefs.Write("SavedQuest", stored);
            Log.Info("Proceed to level : " + (currentLevel + 1));
        }
    }

    /// <summary>As <see cref="updateLevel"/> without the log line; returns what the key now holds.</summary>
    public int getUpdatedLevel(string key, int currentLevel)
    {
        Prefs.Write(key, currentLevel + 1);
        int stored = Prefs.Read(key);
        if (Prefs.Read("SavedQuest") < stored) Prefs.Write("SavedQuest", stored);
        return Prefs.Read(key);
    }

    public void ResetData() => Prefs.Write("SavedQuest", 0);
}
