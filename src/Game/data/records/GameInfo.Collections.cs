using System.Globalization;

public sealed partial class GameInfo
{
    /// <summary>The inventory; setting it raises <see cref="OnItemChanged"/> for the player's record.</summary>
    public List<Item> Items
    {
        get => item ?? [];
        set
        {
            item = value;
            if (IsInstance)
            {
                Events.itemChanged?.Invoke(value);
            }
        }
    }

    /// <summary>The temporary (borrowed) items.</summary>
    public List<Item> TempItems
    {
        get => other ?? [];
        set => other = value;
    }

    /// <summary>The six attack card groups, made on first use.</summary>
    public CardsGroup PrepareFightCards => cgroup ??= CardsGroup.Get();

    /// <summary>The defence layout, made on first use.</summary>
    public TowersGroup PrepareTowers => tgroup ??= TowersGroup.Get();

    /// <summary>The cards of the current attack group.</summary>
    public List<Item> ToFightItems => PrepareFightCards.CurrentFights;

    /// <summary>The avatar collection.</summary>
    public List<HeadIconNetData> MyHeadIcons
    {
        get => myheadicons ?? [];
        set => myheadicons = value;
    }

    /// <summary>Which science-activity tutorials were shown, made on first use.</summary>
    public PulsarGuideInfo PulsarVerifyGuideTag => pulsarverifyguidetag ??= new PulsarGuideInfo();

    /// <summary>Raises <see cref="OnItemChanged"/> with the player's inventory, on an own record.</summary>
    public void InvokeItemUpdateEvent()
    {
        if (_isMaster && Instance is { } player)
        {
            Events.itemChanged?.Invoke(player.Items);
        }
    }

    /// <summary>The avatar worn; "HeadIcon001" when none is set.</summary>
    public string HeadIcon
    {
        get => string.IsNullOrEmpty(headicon) ? HeadIconProgressMgr.DefaultHeadIcon : headicon;
        set => SetHeadIcon(value);
    }

    public void SetHeadIcon(string value)
    {
        headicon = value;
        if (IsInstance)
        {
            Events.headIconChanged?.Invoke(value);
        }
    }

    public long PlayerInfoUpdateTime => string.IsNullOrEmpty(playerinfoupdatetime) ? 0 : long.Parse(playerinfoupdatetime, CultureInfo.InvariantCulture);

    public int DefenseTimes => Count(defensetimes);

    public int AttackCptTimes => Count(attackcpttimes);

    public int AttackPlayerTimes => Count(attackplayertimes);

    public int DayPulsarVerifyCount => Count(daypulsarverifycount);

    public int HelpQuestionTimes => helpquestiontimes;

    public int HelpFbrTimes => helpfbrtimes;

    public int RequestQuestionTimes => reqquestiontimes;

    public int RequestFbrTimes => reqfbrtimes;

    public void AddDefenseTimes() => defensetimes = Text(DefenseTimes + 1);

    public void AddDayPulsarVerifyCount() => daypulsarverifycount = Text(DayPulsarVerifyCount + 1);

    public void UpdatePulsarVerifyCount() => AddDayPulsarVerifyCount();

    /// <summary>Counts a battle: against a player (mode 0) or in the story (mode 1).</summary>
    public void UpdateFightTimes(int mode)
    {
        if (mode == 0)
        {
            attackplayertimes = Text(AttackPlayerTimes + 1);
        }
        else if (mode == 1)
        {
            attackcpttimes = Text(AttackCptTimes + 1);
        }
    }

    public void AddHelpQuestiontTimes() => helpquestiontimes++;

    public void AddHelpFbrTimes() => helpfbrtimes++;

    public void AddReqQuestionTimes() => reqquestiontimes++;

    public void AddReqFbrTimes() => reqfbrtimes++;

    public int VaildMainTime
    {
        get => Loose(vaildmaintime);
        set => vaildmaintime = Text(value);
    }

    public int VerficatioMainTime
    {
        get => Loose(verificationmaintime);
        set => verificationmaintime = Text(value);
    }

    public int VaildHelpTime
    {
        get => Loose(vaildhelptime);
        set => vaildhelptime = Text(value);
    }

    public int HelpTime
    {
        get => Loose(helptime);
        set => helptime = Text(value);
    }

    /// <summary>Luck, drawn for a new player; strict.</summary>
    public int Luck
    {
        get => int.Parse(luck ?? throw new FormatException("luck 为空。"), CultureInfo.InvariantCulture);
        set => luck = Text(value);
    }

    private static int Count(string? text) => string.IsNullOrEmpty(text) ? 0 : int.Parse(text, CultureInfo.InvariantCulture);

    private static int Loose(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
