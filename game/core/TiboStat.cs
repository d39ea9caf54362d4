namespace Tibo.Game;

/// <summary>One statistic counter. The first value set from outside adds to what was counted before it; later sets replace.</summary>
public class TiboStat
{
    public string ID;
    bool _initialized;
    int _count;

    public TiboStat(string id) { ID = id; }

    public bool initialized => _initialized;

    public int count
    {
        get => _count;
        set
        {
            if (!_initialized) value += _count;
            _count = value;
            _initialized = true;
        }
    }

    public void IncrementStat() => _count++;
}
