namespace Ninefold.Server;

/// <summary>The game modes as the addresses and the store name them.</summary>
public enum BoardMode
{
    Classic = 0,
    Sudoku = 1,
}

/// <summary>The periods of a board, with the calendar rules of the game's period bests.</summary>
public enum BoardPeriod
{
    Day = 0,
    Week = 1,
    Month = 2,
    All = 3,
}

public static class Boards
{
    public static readonly BoardPeriod[] AllPeriods = [BoardPeriod.Day, BoardPeriod.Week, BoardPeriod.Month, BoardPeriod.All];

    public static bool TryParseMode(string? text, out BoardMode mode)
    {
        switch (text)
        {
            case "classic": mode = BoardMode.Classic; return true;
            case "sudoku": mode = BoardMode.Sudoku; return true;
            default: mode = default; return false;
        }
    }

    public static bool TryParsePeriod(string? text, out BoardPeriod period)
    {
        switch (text)
        {
            case "day": period = BoardPeriod.Day; return true;
            case "week": period = BoardPeriod.Week; return true;
            case "month": period = BoardPeriod.Month; return true;
            case "all": period = BoardPeriod.All; return true;
            default: period = default; return false;
        }
    }

    public static string Name(BoardMode mode) => mode == BoardMode.Classic ? "classic" : "sudoku";

    public static string Name(BoardPeriod period) => period switch
    {
        BoardPeriod.Day => "day",
        BoardPeriod.Week => "week",
        BoardPeriod.Month => "month",
        _ => "all",
    };

    /// <summary>
    /// Which board of a period a moment belongs to, in UTC: the day (yyyymmdd), the week by its
    /// Sunday (yyyymmdd), the month (yyyymm); the all-time board is 0.
    /// </summary>
    public static int PeriodKey(BoardPeriod period, DateTimeOffset now)
    {
        var day = now.UtcDateTime.Date;
        switch (period)
        {
            case BoardPeriod.Day:
                return day.Year * 10000 + day.Month * 100 + day.Day;
            case BoardPeriod.Week:
                var sunday = day.AddDays(-(int)day.DayOfWeek);
                return sunday.Year * 10000 + sunday.Month * 100 + sunday.Day;
            case BoardPeriod.Month:
                return day.Year * 100 + day.Month;
            default:
                return 0;
        }
    }
}
