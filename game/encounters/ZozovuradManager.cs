namespace Tibo.Game;

/// <summary>The pachinko level's rounds; this first version only counts them.</summary>
public class ZozovuradManager : SceneSingleton<ZozovuradManager>
{
    public int roundNR;

    public int GetRoundNR() => roundNR;
}
