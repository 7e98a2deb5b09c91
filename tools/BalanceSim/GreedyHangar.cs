using Game;

namespace BalanceSim;

/// <summary>
/// Plays the hangar greedily on the shipped tables, one second at a time, and records when each
/// plane level is first reached. It follows the game's rules: income credited every second
/// (truncated, airline multiplier, speed boost), prices that grow per coin purchase, the buy button's
/// offer (level 1 below unlocked level 6, then a random level from U − 8 to U − 4), a gift box every
/// 10 s (levels U − 20 to U − 8, one in ten a senior box), player levels with their coin, ruby and
/// parking bonuses, the airline bought with rubies, the free upgrade on 1 % of purchases.
/// The player does not watch videos, spend rubies on planes, or fly battles.
/// Each second the player makes up to <see cref="Options.ActionsPerSecond"/> moves, in this order
/// of preference: merge the lowest pair, open a box, buy, sell the lowest plane when the board is
/// full and the sale pays for the purchase (what the game's hint suggests).
/// </summary>
public sealed class GreedyHangar
{
    private static readonly int[] _addParkLevels = [2, 3, 4, 6, 8, 12, 15, 18];

    /// <summary>The player levels whose times a run records.</summary>
    public const int PlayerLevels = 40;

    private readonly IReadOnlyDictionary<int, PlaneData> _planes;
    private readonly IReadOnlyList<float> _buyRates;
    private readonly int _maxLevel;

    public GreedyHangar(IReadOnlyDictionary<int, PlaneData> planes, IReadOnlyList<float> buyRates, int maxLevel)
    {
        _planes = planes;
        _buyRates = buyRates;
        _maxLevel = maxLevel;
    }

    /// <param name="SellNewest">Sell every plane of a new level at once (half its table price), to measure what that pays.</param>
    public sealed record Options(int Seed = 1, int ActionsPerSecond = 1, bool UseShop = false, double MaxHours = 200, bool SellNewest = false);

    public sealed class Result
    {
        /// <summary>Seconds of play at which each level (index = level) was first reached; −1 if never.</summary>
        public required long[] ReachedAt { get; init; }

        /// <summary>Seconds of play at which each player level (index = level) was reached; −1 if never.</summary>
        public required long[] PlayerLevelAt { get; init; }

        public decimal HighestPricePaid { get; set; }

        public decimal HighestBalance { get; set; }

        public int PlayerLevel { get; set; }

        public int AirlineLevel { get; set; }

        public int Purchases { get; set; }

        /// <summary>Coins that sales brought in, against coins the income brought in.</summary>
        public decimal SaleCoins { get; set; }

        public decimal IncomeCoins { get; set; }

        public bool ReachedCeiling { get; set; }

        public bool Finished => ReachedAt[^1] >= 0;
    }

    public Result Run(Options options)
    {
        var game = new Playthrough(this, options);
        return game.Play();
    }

    // One run's state; slots hold a plane level (> 0), a box (< 0: −level; senior boxes are never kept) or 0.
    private sealed class Playthrough
    {
        private readonly GreedyHangar _data;
        private readonly Options _options;
        private readonly Random _random;
        private readonly List<int> _slots = [0, 0, 0, 0];
        private readonly decimal?[] _grownPrice;
        private readonly Result _result;
        private decimal _coins = 1000m;
        private int _unlocked = 1;
        private int _offerIndex;
        private int _playerLevel = 1;
        private long _xp;
        private long _need = 10;
        private int _rubies;
        private int _airline = 1;
        private bool _merged;
        private long _second;
        private long _boostEnd;

        public Playthrough(GreedyHangar data, Options options)
        {
            _data = data;
            _options = options;
            _random = new Random(options.Seed);
            _grownPrice = new decimal?[data._maxLevel];
            var reached = new long[data._maxLevel + 1];
            Array.Fill(reached, -1);
            reached[0] = 0;
            reached[1] = 0;
            var levels = new long[PlayerLevels + 1];
            Array.Fill(levels, -1);
            levels[0] = 0;
            levels[1] = 0;
            _result = new Result { ReachedAt = reached, PlayerLevelAt = levels };
        }

        public Result Play()
        {
            var end = (long)(_options.MaxHours * 3600);
            while (_unlocked < _data._maxLevel && _second < end)
            {
                _second++;
                CreditIncome();
                if (_merged && _second % 10 == 0)
                {
                    DropBox();
                }

                BuyAirline();
                for (var i = 0; i < _options.ActionsPerSecond && Act(); i++)
                {
                }
            }

            _result.PlayerLevel = _playerLevel;
            _result.AirlineLevel = _airline;
            return _result;
        }

        private decimal Price(int index) => _grownPrice[index] ?? _data._planes[index + 1].Price;

        private void CreditIncome()
        {
            var perSecond = 0m;
            foreach (var slot in _slots)
            {
                if (slot > 0)
                {
                    perSecond = CoinMath.Add(perSecond, _data._planes[slot].Earnings);
                }
            }

            var rate = Const.AirlineIncreasePercent[_airline - 1] * (_second <= _boostEnd ? 2f : 1f);
            var income = CoinMath.Truncate(CoinMath.Multiply(perSecond, rate));
            _result.IncomeCoins = CoinMath.Add(_result.IncomeCoins, income);
            AddCoins(income);
        }

        private void AddCoins(decimal amount)
        {
            _coins = CoinMath.Add(_coins, CoinMath.Truncate(amount));
            if (_coins == decimal.MaxValue)
            {
                _result.ReachedCeiling = true;
            }

            _result.HighestBalance = Math.Max(_result.HighestBalance, _coins);
        }

        private void DropBox()
        {
            var place = _slots.IndexOf(0);
            if (place < 0)
            {
                return;
            }

            var index = BuyIndex(8, 20);
            if (_random.Next(100) < 10)
            {
                // a senior box: without videos or rubies only the free boost below player level 7 is taken
                if (_playerLevel < 7 && _random.Next(100) < 50)
                {
                    _boostEnd = Math.Max(_boostEnd, _second) + 120;
                }

                return;
            }

            _slots[place] = -(index + 1);
        }

        private int BuyIndex(int minGap, int maxGap)
        {
            var u = _unlocked;
            if (u - minGap <= 0)
            {
                return 0;
            }

            var low = u - maxGap < 2 ? 1 : u - maxGap;
            return _random.Next(low, u - minGap + 1) - 1;
        }

        private void BuyAirline()
        {
            if (_airline < 6 && _rubies >= Const.AirlineLevelPrices[_airline - 1])
            {
                _rubies -= Const.AirlineLevelPrices[_airline - 1];
                _airline++;
            }
        }

        private bool Act() => Merge() || OpenBox() || Buy() || Sell();

        private bool Merge()
        {
            var first = -1;
            var second = -1;
            for (var i = 0; i < _slots.Count; i++)
            {
                var level = _slots[i];
                if (level <= 0 || level >= _data._maxLevel || (first >= 0 && level >= _slots[first]))
                {
                    continue;
                }

                var other = _slots.IndexOf(level, i + 1);
                if (other >= 0)
                {
                    first = i;
                    second = other;
                }
            }

            if (first < 0)
            {
                return false;
            }

            var merged = _slots[first];
            _slots[first] = 0;
            _slots[second] = merged + 1;
            _merged = true;
            if (_unlocked < merged + 1)
            {
                _unlocked = merged + 1;
                _result.ReachedAt[_unlocked] = _second;
                if (_options.SellNewest && _unlocked < _data._maxLevel)
                {
                    _slots[second] = 0;
                    var sale = CoinMath.Truncate(Price(merged) * 0.5m);
                    _result.SaleCoins += sale;
                    AddCoins(sale);
                }
            }

            AddExperience((long)MathF.Pow(1.5f, merged));
            return true;
        }

        private void AddExperience(long points)
        {
            _xp += points;
            if (_xp < _need)
            {
                return;
            }

            _xp -= _need;
            _need *= 2;
            _playerLevel++;
            if (_playerLevel <= PlayerLevels)
            {
                _result.PlayerLevelAt[_playerLevel] = _second;
            }

            if (_playerLevel == 2)
            {
                AddCoins(1000m);
            }
            else if (_playerLevel % 2 == 1)
            {
                AddCoins(CoinMath.Multiply(1000m, (decimal)Math.Pow(2, _playerLevel - 1)));
            }
            else
            {
                _rubies += 50;
            }

            if (Array.IndexOf(_addParkLevels, _playerLevel) >= 0)
            {
                _slots.Add(0);
            }
        }

        private bool OpenBox()
        {
            var box = _slots.FindIndex(s => s < 0);
            if (box < 0)
            {
                return false;
            }

            _slots[box] = -_slots[box];
            return true;
        }

        private int ChooseIndex()
        {
            if (!_options.UseShop || _unlocked < 6)
            {
                return _offerIndex;
            }

            // the catalogue sells levels up to U − 4 for coins: take the cheapest per level-1 plane it is worth
            var best = _offerIndex;
            for (var index = Math.Max(0, _unlocked - 13); index <= _unlocked - 5; index++)
            {
                if (Price(index) / Pow2(index) < Price(best) / Pow2(best))
                {
                    best = index;
                }
            }

            return best;
        }

        private static decimal Pow2(int n) => (decimal)Math.Pow(2, n);

        private bool Buy()
        {
            var place = _slots.IndexOf(0);
            var index = ChooseIndex();
            var price = Price(index);
            if (place < 0 || _coins < price)
            {
                return false;
            }

            _coins -= CoinMath.Truncate(price);
            _result.HighestPricePaid = Math.Max(_result.HighestPricePaid, price);
            _result.Purchases++;
            _slots[place] = index + 1;
            _grownPrice[index] = CoinMath.Grow(price, _data._buyRates[index]);
            if (_unlocked >= 6)
            {
                _offerIndex = _random.Next(Math.Max(_unlocked - 8, 1), _unlocked - 4 + 1) - 1;
            }

            // the free upgrade offer after a coin purchase (5 %), free in one case of five without videos
            if (_merged && _random.Next(100) < 5 && _random.Next(100) < 20)
            {
                _slots[place] = Math.Min(index + 2, _data._maxLevel);
            }

            return true;
        }

        private bool Sell()
        {
            if (_slots.Contains(0))
            {
                return false;
            }

            var lowest = 0;
            for (var i = 1; i < _slots.Count; i++)
            {
                if (_slots[i] < _slots[lowest])
                {
                    lowest = i;
                }
            }

            var sale = CoinMath.Truncate(Price(_slots[lowest] - 1) * 0.5m);
            if (_coins + sale < Price(ChooseIndex()))
            {
                return false;
            }

            _slots[lowest] = 0;
            _result.SaleCoins += sale;
            AddCoins(sale);
            return true;
        }
    }
}
