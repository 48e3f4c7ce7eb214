namespace Tavrino;

public sealed partial class EventUtils
{
    /// <summary>The player's user properties, all 0 or false until the hot game sets them.</summary>
    /// <remarks>The property keys are stored in the analytics back end: "max_level_id" is the key of <see cref="maxLvId"/>.</remarks>
    public sealed class UserInformation
    {
        public int map_id;
        public int coin1;
        public int coin2;
        public int coin3;
        public int diamond;
        public double recharge_count;
        public int maxLvId;
        public bool removeAd;
        public bool ownerRole2;
        public bool ownerRole3;
        public bool subscription1;
        public bool subscription2;
        public bool subscription3;

        /// <summary>Sets these properties on ThinkingData, after the app version and the language.</summary>
        public void Send() => Instance.SendUserInformation(this);

        /// <summary>Adds the thirteen properties, in field order.</summary>
        public void Build(Dictionary<string, object?> dic)
        {
            dic["map_id"] = map_id;
            dic["coin1"] = coin1;
            dic["coin2"] = coin2;
            dic["coin3"] = coin3;
            dic["diamond"] = diamond;
            dic["recharge_count"] = recharge_count;
            dic["max_level_id"] = maxLvId;
            dic["removeAd"] = removeAd;
            dic["ownerRole2"] = ownerRole2;
            dic["ownerRole3"] = ownerRole3;
            dic["subscription1"] = subscription1;
            dic["subscription2"] = subscription2;
            dic["subscription3"] = subscription3;
        }
    }
}
