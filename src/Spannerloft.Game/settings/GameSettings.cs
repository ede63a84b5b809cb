namespace Spannerloft.Game.settings;

/// <summary>
/// The balance tables: a difficulty that picks one column of the per-difficulty tables, three
/// per-level time tables over 15 levels, the level that unlocks each bike and the handling of
/// eleven bikes. Read through the static getters; the getters do not clamp their index.
/// </summary>
public static class GameSettings
{
    public enum Complexity { Low = 0, Middle = 1, Hard = 2 }

    public static Complexity currentComplexity = Complexity.Hard;
    public static int countLevels = 15;
    public static int startLives = 3;
    public static float deltaGoodTime = 10f;

    public static float[] lowParameters = { 4f, 4f, 1f };
    public static float[] middleParameters = { 3f, 3f, 1f };
    public static float[] hardParameters = { 2f, 2f, 2f };

    // The same array objects as the three above, so a change through one is seen through the other.
    public static float[][] parameters = { lowParameters, middleParameters, hardParameters };

    public static float[] KMparametersChange = { 1.25f, 1.5f, 1.75f };
    public static float[] Ntimes = { 120f, 90f, 60f };
    public static int[] correctlyPoints = { 100, 200, 300 };
    public static float[] factorPoints = { 1.0f, 1.25f, 1.5f };
    public static float[] stepForFactors = { 0.25f, 0.5f, 1.5f };

    // Per level, shortest (best) time first: listTime_3 < listTime_2 < listTime_1 at every level.
    public static float[] listTime_3 = { 30, 36, 45, 53, 90, 58, 60, 70, 86, 102, 100, 90, 120, 120, 180 };
    public static float[] listTime_2 = { 45, 48, 60, 70, 105, 75, 75, 85, 100, 115, 115, 105, 135, 135, 195 };
    public static float[] listTime_1 = { 60, 60, 75, 80, 120, 90, 90, 100, 115, 130, 130, 120, 150, 150, 210 };

    public static int[] listUnlockingBike = { 1, 1, 1, 1, 1, 1 };

    // Every entry is an object of its own, also the six fastest bikes with equal values.
    public static BikeStatics[] bikeStatisticsArray =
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

    static GameSettings()
    {
        // A test session starts with the tables as a fresh process holds them.
        AppProcess.Resetting += Reset;
    }

    private static void Reset()
    {
        currentComplexity = Complexity.Hard;
        countLevels = 15;
        startLives = 3;
        deltaGoodTime = 10f;
    }

    public static BikeStatics getCurrentBikeStatistics(int currentBike) => bikeStatisticsArray[currentBike];
    public static int getLevelForUnlockBike(int currentBike) => listUnlockingBike[currentBike];
    public static int[] getListUnlockingBike() => listUnlockingBike;
    public static float getTime_3(int currentLevel) => listTime_3[currentLevel];
    public static float getTime_2(int currentLevel) => listTime_2[currentLevel];
    public static float getTime_1(int currentLevel) => listTime_1[currentLevel];
    public static float[] GetParameters() => parameters[(int)currentComplexity];
    public static float GetKMParameter() => KMparametersChange[(int)currentComplexity];
    public static float GetNtime() => Ntimes[(int)currentComplexity];
    public static int GetPoints() => correctlyPoints[(int)currentComplexity];
    public static float GetFactor() => factorPoints[(int)currentComplexity];
    public static float GetStep() => stepForFactors[(int)currentComplexity];
}
