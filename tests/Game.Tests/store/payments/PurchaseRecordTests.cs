/*
 * Follows purchase records from the purchase through upload, loading, limit periods, reminders and
 * refunds to their end. The constructor sets the user, the clock and a small catalogue; Bought
 * then creates or extends a record in the static PurchaseNetData.CurrentProducts, and Load fetches
 * the records again from the backend. Time passes only when a test calls
 * NetworkManager.SetNetTime, so each period can be checked to the second. Uploads run beside the
 * test, which has to pump the bench until they are served before it reads the requests.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Tests.backend.http;
using LocalBackend.Testing;
using Verdaunt;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.store.payments;

/// <summary>The player's purchase records on a settable network clock, against the LocalBackend in this process.</summary>
public sealed class PurchaseRecordTests : IDisposable
{
    private const string Own = "100001";
    private const string SelectPath = "/tamsk/paytool/selectPayTools";
    private const string InsertPath = "/tamsk/paytool/insert";

    // A Wednesday.
    private static readonly DateTime Wednesday = new(2026, 12, 23, 10, 0, 0);

    /// <summary>
    /// Started by a field initializer, so the backend is already running when the constructor body
    /// sets the user and the catalogue.
    /// </summary>
    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public PurchaseRecordTests()
    {
        UserInfo.Instance = new UserInfo { id = Own, loginCount = "3" };
        GameInfo.Instance = new GameInfo();
        NetworkManager.SetNetTime(Wednesday);
        // The catalogue is written to its path before UpdateData runs, which gets null in place of
        // a list. The products differ in what the tests need: a diamond price, a real-money price,
        // a package without an end and a weekly limit.
        ExpandMethod.Serialized(new List<ProductData>
        {
            Product("Card30", 30, CurrencyType.Diamond, 30f, [BuffPayPropType.VIPCard]),
            Product("Money30", 30, CurrencyType.RMB, 30f, [BuffPayPropType.SafeBox]),
            Product("Forever", 18, CurrencyType.RMB, 0f, [BuffPayPropType.RewardBoxExpand], forever: true),
            Product("Weekly", 5, CurrencyType.Gold, 0f, [], ProductUpdateFlag.PerWeek),
        }, FilePath.PayProductPath);
        PayProductMgr.Instance.UpdateData(null);
        TextLookup.Current = new ErrorIds();
    }

    public void Dispose() => _bench.Dispose();

    private sealed class ErrorIds : ITextLookup
    {
        public string GetUIText(string id) => "";

        public string GetOtherText(string id) => "";

        /// <summary>
        /// Keeps the id in front of the placeholder, so a toast can be recognised by its error id,
        /// as in Error130: with nothing filled in.
        /// </summary>
        public string GetError(ErrorType id) => id + ":{0}";
    }

    /// <summary>
    /// Two values are derived: a product with services counts as a service, otherwise as a
    /// consumable, and any period other than Always switches the purchase limit on.
    /// </summary>
    private static ProductData Product(string id, int price, CurrencyType currency, float days, BuffPayPropType[] services,
        ProductUpdateFlag period = ProductUpdateFlag.Always, bool forever = false) =>
        Make<ProductData>(("productId", id), ("currencyFlag", currency), ("duration", days), ("buffList", services.ToList()), ("isForever", forever),
            ("productUpdateType", period), ("hasPurchaseLimit", period != ProductUpdateFlag.Always),
            ("productType", services.Length > 0 ? ProductFlag.Service : ProductFlag.Comsumable),
            ("price", new ProductPrice { AuthPrice = price, IOSPrice = price, PlatformPrice = price }));

    private static ProductData Catalogue(string id) => PayProductMgr.Instance.GetProductData(id)!;

    /// <summary>
    /// Buying the same id again updates the existing record, so a reference kept from the first
    /// purchase shows the new counts too.
    /// </summary>
    private static PurchaseNetData Bought(string id)
    {
        PurchaseNetData.AddProduct(Catalogue(id));
        return PurchaseNetData.CurrentProducts[id];
    }

    /// <summary>
    /// Pumps until the callback has run, then checks that it ran exactly once, since later steps
    /// wait for this one to end.
    /// </summary>
    private void Load()
    {
        var done = 0;
        PurchaseNetData.UpdateProducts(() => done++);
        _bench.PumpUntil(() => done > 0, "the records step ends");
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_check_code_is_the_md5_of_the_update_time_and_the_purchase_count() =>
        Assert.Equal("638000000000000000-3".GetMD5(), PurchaseNetData.GetCheckCode("638000000000000000", 3));

    /// <summary>
    /// What happens to the uploaded record and to the check code cached on this device before the
    /// record is fetched again.
    /// </summary>
    public enum Copy
    {
        AsSent,
        CountChanged,
        CountChangedButCached,
        CountChangedEmptyCache,
        CountChangedOtherCache,
    }

    /// <summary>
    /// A changed purchase count breaks the check code. The record is then kept only if the cache
    /// file still holds that same code; a missing, empty or different cache drops it.
    /// </summary>
    [Theory]
    [InlineData(Copy.AsSent, true)]
    [InlineData(Copy.CountChanged, false)]
    [InlineData(Copy.CountChangedButCached, true)]
    [InlineData(Copy.CountChangedEmptyCache, false)]
    [InlineData(Copy.CountChangedOtherCache, false)]
    public void A_fetched_record_is_kept_when_its_check_code_holds_or_this_device_cached_it(Copy copy, bool kept)
    {
        var record = Bought("Card30");
        _bench.PumpUntilServed(InsertPath);
        // The body the client uploaded is taken as the stored copy, so the unchanged case returns
        // exactly what was sent.
        var stored = JsonNode.Parse(_bench.Backend.Requests.To(InsertPath).Single().BodyText)!.AsObject();
        var cache = PurchaseNetData.CacheFileOf(record.TransactionID);
        // The purchase itself writes the check code to the cache file, and CountChangedButCached
        // relies on this by leaving the file as it is.
        Assert.Equal(record.CheckCode, File.ReadAllText(cache));
        if (copy != Copy.AsSent)
        {
            // The purchase made the count 1. Setting 7 without touching the check code makes the
            // two disagree.
            stored["purchasetimes"] = 7;
        }

        switch (copy)
        {
            case Copy.CountChanged:
                File.Delete(cache);
                break;
            case Copy.CountChangedEmptyCache:
                File.WriteAllText(cache, "");
                break;
            case Copy.CountChangedOtherCache:
                File.WriteAllText(cache, "0123456789abcdef0123456789abcdef");
                break;
        }

        _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = SelectPath, BodyText = new JsonObject { ["code"] = "0", ["msg"] = new JsonArray(stored) }.ToJsonString() });
        Load();

        Assert.Equal(kept, PurchaseNetData.CurrentProducts.ContainsKey("Card30"));
        // The query parameter is named productid but carries the user id, and one request brings
        // the records of all products.
        Assert.Equal($"productid={Own}", _bench.Backend.Requests.To(SelectPath).Single().RawQuery.TrimStart('?'));
    }

    [Fact]
    public void A_record_sent_to_the_backend_comes_back_whole()
    {
        var record = Bought("Money30");
        // Two uploads in flight may reach the backend in either order; the purchase's own goes first here.
        _bench.PumpUntilServed(InsertPath);
        record.TimeStatus = PurchaseNetData.Status.IsRemindedExpired;
        // The changed status goes up in a second upload, where it is written as the number 1.
        record.UploadPurchaseNetData(null);
        _bench.PumpUntilServed(InsertPath, 2);
        Assert.Contains(_bench.Backend.Requests.To(InsertPath), r => r.BodyText.Contains("\"isremindedexpired\":1", StringComparison.Ordinal));
        // Emptied so that the record found after Load can only have come from the backend.
        PurchaseNetData.CurrentProducts.Clear();

        Load();

        var back = PurchaseNetData.CurrentProducts["Money30"];
        Assert.Equal((record.CheckCode, record.UpdateTime, 1, PurchaseNetData.Status.IsRemindedExpired), (back.CheckCode, back.UpdateTime, back.PurchaseTimes, back.TimeStatus));
        Assert.Equal((record.Backup.ObsoleteTime, record.Backup.PurchaseObsoleteTime), (back.Backup.ObsoleteTime, back.Backup.PurchaseObsoleteTime));
        Assert.Equal($"{Own}-Money30", back.productID);
        // The two hashes differ in their input: ServerID is taken from the id with the user in
        // front, TransactionID from the bare product id.
        Assert.Equal(($"{Own}-Money30".GetMD5(), "Money30".GetMD5()), (back.ServerID, back.TransactionID));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("\"1\"")]
    public void The_reminder_status_reads_as_a_number_or_a_string_holding_one(string value)
    {
        var record = Verdaunt.Serializable.EasyJson.ToObject<PurchaseNetData>($"{{\"productid\":\"{Own}-Card30\",\"isremindedexpired\":{value}}}")!;
        Assert.Equal(PurchaseNetData.Status.IsRemindedExpired, record.TimeStatus);
        // A record without a backup text still gets a Backup, whose end time reads as the string
        // 0.
        Assert.Equal("0", record.Backup.ObsoleteTime.Value);
    }

    /// <summary>
    /// An error code, a body that is not JSON, and, for null, a server that cannot be reached.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":\"1\",\"msg\":\"failed\"}")]
    [InlineData("not json")]
    [InlineData(null)]
    public void A_failed_load_leaves_no_records_and_still_ends_the_step(string? body)
    {
        // Put in beforehand to show that a failed load also removes the records that were there.
        PurchaseNetData.CurrentProducts["Stale"] = new PurchaseNetData();
        if (body is null)
        {
            // The new address takes effect for requests only after UpdateServer has run.
            _bench.Host.World.Configuration.Override(ServerSettings.BaseUrl, _bench.ClosedAddress.ToString());
            URL.UpdateServer();
        }
        else
        {
            _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = SelectPath, BodyText = body });
        }

        Load();

        Assert.Empty(PurchaseNetData.CurrentProducts);
    }

    /// <summary>
    /// Counted from Wednesday 23 December 2026: the next day is the 24th, the next Sunday the 27th,
    /// and both month and year turn on 1 January 2027.
    /// </summary>
    [Theory]
    [InlineData(ProductUpdateFlag.PerDay, "2026-12-24")]
    [InlineData(ProductUpdateFlag.PerWeek, "2026-12-27")]
    [InlineData(ProductUpdateFlag.PerMonth, "2027-01-01")]
    [InlineData(ProductUpdateFlag.PerYear, "2027-01-01")]
    public void The_next_period_starts_at_midnight_of_the_next_day_sunday_month_or_year(ProductUpdateFlag period, string start)
    {
        Assert.Equal(DateTime.Parse(start, CultureInfo.InvariantCulture).Ticks.ToString(CultureInfo.InvariantCulture), PurchaseNetData.GetNextUpdateTime(period));
        // Sunday morning is the edge of the weekly period: the next start is 3 January, a full
        // week on, not the day that has already begun.
        NetworkManager.SetNetTime(new DateTime(2026, 12, 27, 8, 0, 0));
        Assert.Equal(period == ProductUpdateFlag.PerWeek ? new DateTime(2027, 1, 3).Ticks.ToString(CultureInfo.InvariantCulture) : PurchaseNetData.GetNextUpdateTime(period),
            PurchaseNetData.GetNextUpdateTime(period));
        // Products without a period have no next start, which is written as 0.
        Assert.Equal("0", PurchaseNetData.GetNextUpdateTime(ProductUpdateFlag.Always));
    }

    [Fact]
    public void A_weekly_limit_bought_on_wednesday_counts_again_from_sunday()
    {
        var record = Bought("Weekly");
        Bought("Weekly");
        // Both purchases fall in the same week, so they are counted together, and the period ends
        // on the coming Sunday.
        Assert.Equal((2, new DateTime(2026, 12, 27).Ticks), (record.Backup.CurrentPurchaseTimes, ((long)record.Backup.PurchaseObsoleteTime)));

        // One minute before Sunday the period still runs, so the update must leave the count at 2.
        NetworkManager.SetNetTime(new DateTime(2026, 12, 26, 23, 59, 0));
        PurchaseNetData.UpdatePurchaseLimitInfo(record, null);
        Assert.Equal(2, record.Backup.CurrentPurchaseTimes);

        NetworkManager.SetNetTime(new DateTime(2026, 12, 27, 0, 0, 1));
        PurchaseNetData.UpdatePurchaseLimitInfo(record, null);
        // Past midnight the count returns to 0 and the end moves on by a week, from 27 December to
        // 3 January.
        Assert.Equal((0, new DateTime(2027, 1, 3).Ticks), (record.Backup.CurrentPurchaseTimes, ((long)record.Backup.PurchaseObsoleteTime)));
    }

    /// <summary>
    /// After 20 of 30 days, 10 are left and 30 are added, so the service ends in 40. After 31 days
    /// it has already ended, so the new 30 days count from now.
    /// </summary>
    [Theory]
    [InlineData(20, 40)]
    [InlineData(31, 30)]
    public void A_service_bought_again_runs_on_from_its_end_or_starts_again_once_it_has_ended(int daysLater, int endsInDays)
    {
        Bought("Card30");
        var later = Wednesday.AddDays(daysLater);
        NetworkManager.SetNetTime(later);

        var record = Bought("Card30");

        Assert.Equal(later.AddDays(endsInDays).Ticks, ((long)record.Backup.ObsoleteTime));
        Assert.Equal(2, record.PurchaseTimes);
    }

    [Fact]
    public void Each_reminder_shows_once_in_the_last_twelve_hours_and_after_the_end()
    {
        var record = Bought("Card30");
        var end = new DateTime(((long)record.Backup.ObsoleteTime));
        var product = Catalogue("Card30");
        var shown = SystemMessage.ShownTexts.Count;
        // Evaluated again on each call, so it gives the toasts shown since the test began, up to
        // that moment.
        List<string> Toasts() => [.. SystemMessage.ShownTexts.Skip(shown)];

        // Thirteen hours before the end is outside the twelve-hour window, so nothing is shown
        // yet.
        NetworkManager.SetNetTime(end.AddHours(-13));
        ProductData.UpdateBuff(product, record, false);
        Assert.Empty(Toasts());

        NetworkManager.SetNetTime(end.AddHours(-11));
        // The update runs twice at each time: the status set by the first call must stop the
        // second from showing the reminder again.
        ProductData.UpdateBuff(product, record, false);
        ProductData.UpdateBuff(product, record, false);
        Assert.Equal(PurchaseNetData.Status.IsRemindedExpired, record.TimeStatus);

        NetworkManager.SetNetTime(end.AddMinutes(1));
        ProductData.UpdateBuff(product, record, false);
        ProductData.UpdateBuff(product, record, false);

        // The queue is run before the toasts are counted, so that reminders held back until the UI
        // is ready are included.
        EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);
        Assert.Equal(["Error130:", "Error131:"], Toasts());
        Assert.Equal(PurchaseNetData.Status.IsObsolete, record.TimeStatus);
    }

    /// <summary>
    /// 30 for 30 days is 1 per day, so 15 days left give 15, and real money counts eightfold: 15 *
    /// 8 = 120. A package that ended three days ago gives 0 instead of a negative amount, and one
    /// without an end gives 0 as well.
    /// </summary>
    [Theory]
    [InlineData("Card30", 15, 15)]
    [InlineData("Money30", 15, 120)]
    [InlineData("Money30", -3, 0)]
    [InlineData("Forever", 15, 0)]
    public void The_refund_pays_the_days_left_of_the_price_eight_times_for_real_money_and_never_less_than_nothing(string old, int daysLeft, int refund)
    {
        var record = Bought(old);
        // The extra minute keeps the time left just above a whole number of days, so the expected
        // amounts do not hang on an exact boundary.
        record.Backup.ObsoleteTime = Wednesday.AddDays(daysLeft).AddMinutes(1).Ticks;

        Assert.Equal(refund, PurchaseNetData.GetExcludePackageReturnGold(Catalogue("Card30"), Catalogue(old)));
    }

    /// <summary>
    /// Nine days are left and a price is set, but with a duration of 0 there is no price per day to
    /// work from, so the refund must come out as 0.
    /// </summary>
    [Fact]
    public void A_refund_of_a_package_without_a_duration_is_nothing()
    {
        var noDuration = Product("Zero", 30, CurrencyType.Diamond, 0f, [BuffPayPropType.VIPCard]);
        PurchaseNetData.CurrentProducts["Zero"] = new PurchaseNetData { productID = $"{Own}-Zero", Backup = new() { ObsoleteTime = Wednesday.AddDays(9).Ticks } };
        Assert.Equal(0, PurchaseNetData.GetExcludePackageReturnGold(Catalogue("Card30"), noDuration));
    }

    [Fact]
    public void An_ended_package_gets_a_fresh_check_code_that_every_device_accepts()
    {
        var record = Bought("Card30");
        NetworkManager.SetNetTime(Wednesday.AddDays(3));
        var called = 0;

        // Ends the running package early; the callback comes with the upload, so the bench is
        // pumped until it has run.
        PurchaseNetData.SetPackageObsolete("Card30", () => called++);
        _bench.PumpUntil(() => called > 0, "the upload's callback");

        // The end is set one second before now, so the package already counts as ended at the
        // current time.
        Assert.Equal(Wednesday.AddDays(3).AddSeconds(-1).Ticks, ((long)record.Backup.ObsoleteTime));
        Assert.Equal(record.Backup.ObsoleteTime, record.UpdateTime);
        // The check code covers the update time, which has just changed, so it must be computed
        // anew. Otherwise a device without the cached code would drop the record when it fetches
        // it.
        Assert.Equal(PurchaseNetData.GetCheckCode(record.UpdateTime, record.PurchaseTimes), record.CheckCode);
        Assert.Equal(record.CheckCode, File.ReadAllText(PurchaseNetData.CacheFileOf(record.TransactionID)));
        Assert.Equal(PurchaseNetData.Status.IsObsolete, record.TimeStatus);
        Assert.False(PurchaseNetData.Contains("Card30"));
        Assert.Contains("Error131:", SystemMessage.ShownTexts);
    }

    [Fact]
    public void A_running_exclusive_package_is_found_with_its_rank()
    {
        Bought("Card30");
        Assert.True(PurchaseNetData.Contains("Card30"));
        // Shares only the VIPCard service with Card30. It is built here and is in neither the
        // catalogue nor the records, so the package found must be the one that was bought.
        var rival = Product("Rival", 60, CurrencyType.RMB, 30f, [BuffPayPropType.VIPCard]);

        Assert.True(PurchaseNetData.HasExcludePackage(rival, out var other, out var level));
        Assert.Equal(("Card30", 2), (other!.ProductID, level));

        // One day after the 30 days are over the held package no longer stands in the way, and the
        // out value is reset to null.
        NetworkManager.SetNetTime(Wednesday.AddDays(31));
        Assert.False(PurchaseNetData.HasExcludePackage(rival, out other, out _));
        Assert.Null(other);
    }

    /// <summary>
    /// Covers the day of purchase, the same day after collecting, and a date after the end. The
    /// purchase day itself is already worth one reward.
    /// </summary>
    [Fact]
    public void The_reward_days_count_from_the_reward_time_to_today_or_the_end()
    {
        var record = Bought("Card30");
        Assert.Equal(1, PurchaseNetData.RewardCount("Card30"));
        PurchaseNetData.UpdateProductGetRewardTime("Card30");
        Assert.Equal(0, PurchaseNetData.RewardCount("Card30"));
        NetworkManager.SetNetTime(Wednesday.AddDays(40));
        // Forty days have passed since collecting, but the service ran for only 30, so the count
        // stops at its end.
        Assert.Equal(30, PurchaseNetData.RewardCount("Card30"));
        // An id without a record gives 0 and does not throw.
        Assert.Equal(0, PurchaseNetData.RewardCount("None"));
        _ = record;
    }
}
