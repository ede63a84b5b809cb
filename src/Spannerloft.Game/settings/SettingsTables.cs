namespace Spannerloft.Game.settings;

/// <summary>
/// The values of the balance tables for one engine, as a fresh start of the app holds them;
/// <see cref="GameSettings"/> reads and writes the running engine's copy.
/// </summary>
public sealed class SettingsTables
{
    public GameSettings.Complexity currentComplexity = GameSettings.Complexity.Hard;
    public int countLevels = 15;
    public int startLives = 3;
    public float deltaGoodTime = 10f;

    public float[] lowParameters = { 4f, 4f, 1f };
    public float[] middleParameters = { 3f, 3f, 1f };
    public float[] hardParameters = { 2f, 2f, 2f };

    // The same array objects as the three above, so a change through one is seen through the other.
    public float[][] parameters;

    public float[] KMparametersChange = { 1.25f, 1.5f, 1.75f };
    public float[] Ntimes = { 120f, 90f, 60f };
    public int[] correctlyPoints = { 100, 200, 300 };
    public float[] factorPoints = { 1.0f, 1.25f, 1.5f };
    public float[] stepForFactors = { 0.25f, 0.5f, 1.5f };

    // Per level, shortest (best) time first: listTime_3 < listTime_2 < listTime_1 at every level.
    public float[] listTime_3 = { 30, 36, 45, 53, 90, 58, 60, 70, 86, 102, 100, 90, 120, 120, 180 };
    public float[] listTime_2 = { 45, 48, 60, 70, 105, 75, 75, 85, 100, 115, 115, 105, 135, 135, 195 };
    public float[] listTime_1 = { 60, 60, 75, 80, 120, 90, 90, 100, 115, 130, 130, 120, 150, 150, 210 };

    public int[] listUnlockingBike = { 1, 1, 1, 1, 1, 1 };

    // Every entry is an object of its own, also the six fastest bikes with equal values.
    public BikeStatics[] bikeStatisticsArray =
    {
        new(0.45f, 0.5f, 0.5f, 0.45f),
        new(0.85f, 0.8f, 0.65f, 0.5f),
        new(0.75f, 0.75f, 0.8f, 0.6f),
        new(0.75f, 0.8f, 0.85f, 0.7f),
        new(0.85f, 0.88f, 0.88f, 0.8f),
        new(0.95f, 0.9f, 0.95f, 0.9f),
        new(0.95f, 0.9f, 0.95f, 0.9f),
        new(0.95f, 0.9f, 0.95f, 0.9f),
        new(0.95f, 0.9f, 0.95f, 0.9f),
        new(0.95f, 0.9f, 0.95f, 0.9f),
        new(0.95f, 0.9f, 0.95f, 0.9f),
    };

    public SettingsTables() => parameters = new[] { lowParameters, middleParameters, hardParameters };
}
