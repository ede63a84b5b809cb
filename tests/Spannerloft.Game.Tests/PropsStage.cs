using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.Tests;

/// <summary>A fresh session with one small scene made by the test, opened and one frame in.</summary>
public static class PropsStage
{
    public static GameSession Open(Action<Scene> build, string name = "props_stage")
    {
        var session = new GameSession();
        session.Engine.Scenes.Register(name, build);
        return session.Open(name);
    }
}
