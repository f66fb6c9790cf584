// The state of the current run: the level being played and the play-state flags. Not saved.

using Hushfoot.Framework.Lifetime;

namespace Hushfoot.Game.State;

public class GameData : Singleton<GameData>
{
    public bool isCanMove;
    public bool ballIsMove;
    public int levelId;
    public bool isClearance;
    public float ballPosX = -5.5f;
    public bool isLoadAnimationOk;
    public bool isLoadSceneOk;

    /// <summary>Both the loading animation and the level scene are done.</summary>
    public bool isInit => isLoadAnimationOk && isLoadSceneOk;

    /// <summary>Resets the per-level flags; the level number and the loading flags stay.</summary>
    public void Init()
    {
        isClearance = false;
        isCanMove = false;
        ballIsMove = false;
    }
}
