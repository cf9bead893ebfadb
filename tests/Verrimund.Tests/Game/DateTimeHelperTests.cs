/*
 * Checks the game clock, which adds a service component's offsets to the device time, and the
 * storing and reading of dates across cultures. The constructor sets up an engine and pins the
 * device clock to a fixed moment, so results do not depend on the day of the run. The clock and
 * the current culture outlive a test, so Dispose puts both back.
 */
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

public sealed class DateTimeHelperTests : IDisposable
{
    /// <summary>
    /// Twenty minutes before midnight, so small offsets already cross into the next day.
    /// </summary>
    private static readonly DateTime Device = new(2024, 5, 14, 23, 40, 0);

    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;

    public DateTimeHelperTests()
    {
        _ = new EngineHost(HostOptions.ForTests());
        DateTimeHelper.DeviceClock = () => Device;
    }

    public void Dispose()
    {
        DateTimeHelper.DeviceClock = () => DateTime.Now;
        CultureInfo.CurrentCulture = savedCulture;
    }

    [Theory]
    [InlineData(1f, 0f, 0f, "2024-05-15 23:40")]
    [InlineData(0f, -0.5f, 0f, "2024-05-14 23:10")]
    [InlineData(0.5f, 0f, 0f, "2024-05-15 11:40")]
    [InlineData(-1f, 2f, 30f, "2024-05-14 02:10")]
    [InlineData(0f, 0f, 20f, "2024-05-15 00:00")]
    public void Now_is_the_device_time_moved_by_the_services_offsets(float addDay, float addhour, float addMinute, string expected)
    {
        DateTimeHelper service = new GameObject("DateTimeHelper").AddComponent<DateTimeHelper>();
        service.addDay = addDay;
        service.addhour = addhour;
        service.addMinute = addMinute;

        Assert.Equal(expected, DateTimeHelper.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_day_ahead_makes_today_tomorrow_at_midnight()
    {
        new GameObject("DateTimeHelper").AddComponent<DateTimeHelper>().addDay = 1f;
        Assert.Equal(new DateTime(2024, 5, 15), DateTimeHelper.DateNow);
    }

    [Fact]
    public void Without_a_service_the_clock_is_the_devices()
    {
        Assert.Equal(Device, DateTimeHelper.Now);
        Assert.Equal(Device.Date, DateTimeHelper.DateNow);
    }

    [Fact]
    public void The_first_service_keeps_its_offsets_until_it_is_gone()
    {
        var first = new GameObject("first").AddComponent<DateTimeHelper>();
        first.addhour = 1f;
        new GameObject("second").AddComponent<DateTimeHelper>().addhour = 5f;
        Assert.Equal(Device.AddHours(1), DateTimeHelper.Now);

        World.Destroy(first.GameObject);
        // The second service is still there, yet its 5 hours do not take over; the clock falls
        // back to the plain device time.
        Assert.Equal(Device, DateTimeHelper.Now);
    }

    // A stored date must survive the device culture changing between the write and the read.
    [Theory]
    [InlineData("en-US", "de-DE")]
    [InlineData("de-DE", "en-GB")]
    [InlineData("ja-JP", "fr-FR")]
    [InlineData("ar-SA", "en-US")]
    public void A_stored_date_reads_back_under_another_culture(string written, string read)
    {
        CultureInfo.CurrentCulture = new CultureInfo(written);
        // 6 May also reads as 5 June when day and month are swapped, so a mix-up gives a wrong
        // date rather than a failed parse. The ar-SA case adds a culture whose default calendar is
        // not Gregorian.
        string text = DateTimeHelper.GetStringDateTime(new DateTime(2024, 5, 6));

        CultureInfo.CurrentCulture = new CultureInfo(read);
        Assert.True(DateTimeHelper.TryGetTime(text, out DateTime back));
        Assert.Equal(new DateTime(2024, 5, 6), back);
    }

    [Fact]
    public void A_date_stored_in_the_devices_own_form_stays_readable()
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Assert.True(DateTimeHelper.TryGetTime("14.05.2024 13:45:00", out DateTime back));
        Assert.Equal(new DateTime(2024, 5, 14, 13, 45, 0), back);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("31/31/2024 10:00:00")]
    public void Text_that_is_no_date_gives_false(string? text) =>
        Assert.False(DateTimeHelper.TryGetTime(text, out _));

    [Fact]
    public void Set_up_ends_at_once_and_reports_completion()
    {
        var service = new GameObject("DateTimeHelper").AddComponent<DateTimeHelper>();
        var completed = false;
        var setUp = service.DoActionOnAwake(() => completed = true);

        // The first MoveNext must already return false: the set-up yields nothing to wait for, and
        // the callback has run by then.
        Assert.False(setUp.MoveNext());
        Assert.True(completed);
    }
}
