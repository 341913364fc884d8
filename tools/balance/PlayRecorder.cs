using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Hosting;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Balance;

/// <summary>
/// Watches a game frame by frame from the outside: every level reached, every purchase (what the money bought and
/// what it cost), and the money every so often. Money only rises by landed earnings and only falls by purchases, so
/// the spending of a frame is its earnings less the change of the balance.
/// </summary>
public sealed class PlayRecorder
{
    private readonly GameHost _host;
    private readonly double _sampleEvery;
    private readonly bool[] _printers = new bool[DataController.TotalPrinters];
    private readonly bool[] _cutters = new bool[DataController.TotalCutters];
    private readonly int _secondHallLevel;
    private bool _started;
    private int _money;
    private int _total;
    private int _trays;
    private int _level;
    private bool _rateOpen;
    private double _nextSample;

    public PlayRecorder(GameHost host, double sampleEverySeconds = 10)
    {
        _host = host;
        _sampleEvery = sampleEverySeconds;
        _secondHallLevel = SecondHallLevel();
    }

    public List<LevelReached> Levels { get; } = [];

    public List<Purchase> Purchases { get; } = [];

    public List<MoneySample> Samples { get; } = [];

    /// <summary>Game time at which the recording began: the first frame of the game scene.</summary>
    public double StartTime { get; private set; }

    public long Earned { get; private set; }

    public long Spent { get; private set; }

    /// <summary>The level whose completion opens the second cutting hall (the level then reached), or −1.</summary>
    public int SecondHallLevelNumber => _secondHallLevel;

    public double? SecondHallOpenedAt { get; private set; }

    public double? AllMachinesOwnedAt { get; private set; }

    /// <summary>When the first cutter of the second hall was bought.</summary>
    public double? SecondHallFirstCutterAt { get; private set; }

    /// <summary>The level the player was on each time the rate screen closed without a rating.</summary>
    public List<int> RateClosesUnrated { get; } = [];

    public int PrintersOwned { get; private set; }

    public int CuttersOwned { get; private set; }

    /// <summary>Frames where the balance moved other than by earnings and purchases: always 0 in a sound game.</summary>
    public int MoneyMismatches { get; private set; }

    /// <summary>Call after every frame.</summary>
    public void AfterFrame()
    {
        var data = DataController.Instance;
        var progression = ProgressionController.Instance;
        if (data is null || progression is null || _host.ActiveSceneName != GameScene.Name)
        {
            return;
        }

        var now = _host.Time;
        if (!_started)
        {
            Begin(data, progression, now);
            return;
        }

        RecordMoney(data);
        RecordMilestones(data, progression);
        if (now >= _nextSample)
        {
            Sample(data, progression);
            _nextSample += _sampleEvery;
        }
    }

    private void Begin(DataController data, ProgressionController progression, double now)
    {
        _started = true;
        StartTime = now;
        _money = data.Money;
        _total = data.TotalMoney;
        _trays = data.Tray;
        _level = progression.Level;
        Levels.Add(new LevelReached(_level, 0, data.TotalMoney));
        ReadMachines(data, record: false);
        Sample(data, progression);
        _nextSample = now + _sampleEvery;
    }

    // What the frame earned and spent, and what it bought.
    private void RecordMoney(DataController data)
    {
        var earned = data.TotalMoney - _total;
        var spent = earned - (data.Money - _money);
        Earned += earned;
        _total = data.TotalMoney;
        _money = data.Money;
        if (earned < 0 || spent < 0)
        {
            MoneyMismatches++;
        }

        var boughtBefore = Purchases.Count;
        ReadMachines(data, record: true);
        if (data.Tray != _trays)
        {
            for (var t = _trays + 1; t <= data.Tray; t++)
            {
                Purchases.Add(new Purchase(Elapsed, "Tray " + t, 0));
            }

            _trays = data.Tray;
        }

        if (spent > 0)
        {
            Spent += spent;
            if (Purchases.Count > boughtBefore)
            {
                // One gesture buys one thing; a frame never holds two purchases with a price each.
                var p = Purchases[^1];
                Purchases[^1] = p with { Price = (int)spent };
            }
            else
            {
                Purchases.Add(new Purchase(Elapsed, "(unknown)", (int)spent));
            }
        }
    }

    // The rate screen closed unrated, a level reached, the second hall opened, the last machine bought.
    private void RecordMilestones(DataController data, ProgressionController progression)
    {
        var rateOpen = RateScreen.Instance is { Open: true };
        if (_rateOpen && !rateOpen && !data.GameRated)
        {
            RateClosesUnrated.Add(_level);
        }

        _rateOpen = rateOpen;
        if (progression.Level != _level)
        {
            _level = progression.Level;
            Levels.Add(new LevelReached(_level, Elapsed, data.TotalMoney));
        }

        if (SecondHallOpenedAt is null && _secondHallLevel > 0 && _level >= _secondHallLevel && !progression.Progressed)
        {
            SecondHallOpenedAt = Elapsed;
        }

        if (AllMachinesOwnedAt is null && PrintersOwned == _printers.Length && CuttersOwned == _cutters.Length)
        {
            AllMachinesOwnedAt = Elapsed;
        }
    }

    /// <summary>Seconds since the recording began.</summary>
    public double Elapsed => _host.Time - StartTime;

    private void Sample(DataController data, ProgressionController progression) =>
        Samples.Add(new MoneySample(Elapsed, data.Money, data.TotalMoney, progression.Level, data.Tray, PrintersOwned, CuttersOwned));

    private void ReadMachines(DataController data, bool record)
    {
        PrintersOwned = Read(data, Machine.Printer, _printers, record);
        CuttersOwned = Read(data, Machine.Cutter, _cutters, record);
    }

    private int Read(DataController data, Machine machine, bool[] owned, bool record)
    {
        var count = 0;
        for (var id = 0; id < owned.Length; id++)
        {
            var now = data.IsUnlocked(machine, id);
            if (now && !owned[id] && record)
            {
                Purchases.Add(new Purchase(Elapsed, $"{machine} {id}", 0));
                if (machine == Machine.Cutter && id >= EconomyContent.CuttersInFirstHall)
                {
                    SecondHallFirstCutterAt ??= Elapsed;
                }
            }

            owned[id] = now;
            count += now ? 1 : 0;
        }

        return count;
    }

    private static int SecondHallLevel()
    {
        var levels = ProgressionContent.Levels;
        for (var i = 0; i < levels.Count; i++)
        {
            foreach (var step in levels[i].Steps)
            {
                if (step.Type == ActionType.UnlockCutters2)
                {
                    // Completing level i + 1 applies the step; the player is then on level i + 2.
                    return i + 2;
                }
            }
        }

        return -1;
    }

    public readonly record struct LevelReached(int Level, double Time, int TotalMoney);

    public readonly record struct Purchase(double Time, string Item, int Price);

    public readonly record struct MoneySample(double Time, int Money, int TotalMoney, int Level, int Trays, int Printers, int Cutters);
}
