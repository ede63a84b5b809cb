namespace Spannerloft.Game.settings;

/// <summary>
/// The balance tables: a difficulty that picks one column of the per-difficulty tables, three
/// per-level time tables over 15 levels, the level that unlocks each bike and the handling of
/// eleven bikes. Read through the static getters; the getters do not clamp their index. Each
/// engine has its own copy of the tables (<see cref="SettingsTables"/>), as a fresh start holds them.
/// </summary>
public static class GameSettings
{
    public enum Complexity { Low = 0, Middle = 1, Hard = 2 }

    private static SettingsTables T => GameState.Current.settings;

    public static Complexity currentComplexity { get => T.currentComplexity; set => T.currentComplexity = value; }
    public static int countLevels { get => T.countLevels; set => T.countLevels = value; }
    public static int startLives { get => T.startLives; set => T.startLives = value; }
    public static float deltaGoodTime { get => T.deltaGoodTime; set => T.deltaGoodTime = value; }

    public static float[] lowParameters { get => T.lowParameters; set => T.lowParameters = value; }
    public static float[] middleParameters { get => T.middleParameters; set => T.middleParameters = value; }
    public static float[] hardParameters { get => T.hardParameters; set => T.hardParameters = value; }
    public static float[][] parameters { get => T.parameters; set => T.parameters = value; }

    public static float[] KMparametersChange { get => T.KMparametersChange; set => T.KMparametersChange = value; }
    public static float[] Ntimes { get => T.Ntimes; set => T.Ntimes = value; }
    public static int[] correctlyPoints { get => T.correctlyPoints; set => T.correctlyPoints = value; }
    public static float[] factorPoints { get => T.factorPoints; set => T.factorPoints = value; }
    public static float[] stepForFactors { get => T.stepForFactors; set => T.stepForFactors = value; }

    public static float[] listTime_3 { get => T.listTime_3; set => T.listTime_3 = value; }
    public static float[] listTime_2 { get => T.listTime_2; set => T.listTime_2 = value; }
    public static float[] listTime_1 { get => T.listTime_1; set => T.listTime_1 = value; }

    public static int[] listUnlockingBike { get => T.listUnlockingBike; set => T.listUnlockingBike = value; }
    public static BikeStatics[] bikeStatisticsArray { get => T.bikeStatisticsArray; set => T.bikeStatisticsArray = value; }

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
