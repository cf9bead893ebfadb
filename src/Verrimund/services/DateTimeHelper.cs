using System.Collections;
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The application's calendar: the device's local time moved by the authored offsets. The shop's daily
/// reset stores dates through it and compares them with <see cref="DateNow"/>.
/// </summary>
public class DateTimeHelper : SingletonPersistance<DateTimeHelper>
{
    /// <summary>Days added to the device time; fractions allowed, negative moves back.</summary>
    public float addDay;

    /// <summary>Hours added after the days.</summary>
    public float addhour;

    /// <summary>Minutes added after the hours.</summary>
    public float addMinute;

    /// <summary>The device's local time plus the offsets of the running service; without one (tests, tools) the device's own.</summary>
    public static DateTime Now => Instance is { } service
        ? ApplyOffsets(DeviceClock(), service.addDay, service.addhour, service.addMinute)
        : DeviceClock();

    /// <summary>The calendar date of <see cref="Now"/>, at midnight.</summary>
    public static DateTime DateNow => Now.Date;

    /// <summary>The text under which a date is stored; the same on every device, whatever its culture.</summary>
    public static string GetStringDateTime(DateTime time) => time.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored date. Text in the device culture's own form is accepted too, so dates stored that way
    /// stay readable; text that reads as neither gives false and callers treat the date as missing.
    /// </summary>
    public static bool TryGetTime(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time) ||
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time);

    /// <summary>The service's set-up: there is nothing to prepare, so it ends at once.</summary>
    public override IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        onCompleted?.Invoke();
        yield break;
    }

    /// <summary>Where the device time comes from; tests replace it with a fixed clock.</summary>
    internal static Func<DateTime> DeviceClock { get; set; } = static () => DateTime.Now;

    /// <summary>Adds the offsets one after another: days, then hours, then minutes.</summary>
    internal static DateTime ApplyOffsets(DateTime device, float addDay, float addhour, float addMinute) =>
        device.AddDays(addDay).AddHours(addhour).AddMinutes(addMinute);
}
