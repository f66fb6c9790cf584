// A coin pickup of a level: the hero touching it has it counted (a coin flies to the counter)
// and it disappears, and the level's record (its number, its place in the second set, or a level
// of one's own's name) remembers it as found; a level of one's own's coins stay out of the counter.
// In a play-test it only disappears: the saved coins stay as they are.
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Level;

public class JinbiData : Component
{
    public bool isPicked;

    /// <summary>The coin's place among its level's coins, given when the level loads; -1 for a coin outside a level.</summary>
    public int coinIndex = -1;

    protected override void OnTriggerBegin(Collider other)
    {
        if (isPicked)
            return;
        var sphere = other.SceneObject.GetComponent<SphereData>();
        if (sphere is null || !sphere.isZhujue)
            return;
        isPicked = true;
        if (SceneController.instance.PlaysNumberedLevel)
        {
            LevelRecords.MarkCoinFound(GameData.instance.levelId, coinIndex);
            EventCenter.Broadcast(EGameEvent.Scene_ShuaJinbi, Transform.Position);
        }
        else if (SceneController.instance.PlaysOwnLevel && SceneController.instance.RecordKey is { } record)
        {
            LevelRecords.MarkCoinFound(record, coinIndex);
            // The second set's coins count like the numbered levels'; a level of one's own keeps its own tally only.
            if (SceneController.instance.ownLevel is { InSet: true })
                EventCenter.Broadcast(EGameEvent.Scene_ShuaJinbi, Transform.Position);
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Numbers the coins of a level just placed, hides those found before and records how many it holds.</summary>
    public static void PrepareCoins(SceneObject levelRoot, int level) => PrepareCoins(levelRoot, LevelRecords.NumberedRecord(level));

    public static void PrepareCoins(SceneObject levelRoot, string record)
    {
        var coins = levelRoot.GetComponentsInChildren<JinbiData>(includeInactive: true);
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            coin.coinIndex = i;
            if (!LevelRecords.IsCoinFound(record, i))
                continue;
            coin.isPicked = true;
            coin.SceneObject.SetActive(false);
        }
        LevelRecords.SetCoinTotal(record, coins.Count);
    }
}
