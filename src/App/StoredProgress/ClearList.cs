namespace GaborGym.StoredProgress;

/// <summary>
/// The daily clear record: one day of one game and what was achieved on it (clears, or the Brain
/// game's best score). Stored in the clear lists under the class name "ClearList".
/// </summary>
[Serializable]
public sealed class ClearList
{
    /// <summary>The day as the decimal text of its date number (5 March 2024 is "20240305"); it holds the year too.</summary>
    public string MonthDay;

    /// <summary>The number of clears that day, or the Brain game's best score of the day.</summary>
    public int ClearNum;

    public ClearList(string monthDay, int clearNum)
    {
        MonthDay = monthDay;
        ClearNum = clearNum;
    }

    public override string ToString() => $"{MonthDay}: {ClearNum}";
}
