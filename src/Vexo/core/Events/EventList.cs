namespace Vexo;

/// <summary>The names of every event on the bus. A name is its group, a dot and the constant's name; listeners compare
/// names with exact, case-sensitive equality.</summary>
public static class EventList
{
    /// <summary>The placeholder event, raised by the data controller at its start.</summary>
    public const string NONE = "NONE";

    /// <summary>Events of the game flow.</summary>
    public static class GamePlay
    {
        /// <summary>The A/B test controller stored a test value.</summary>
        public const string RESET_CONFIG = "GamePlay.RESET_CONFIG";

        /// <summary>Reserved; nothing raises it.</summary>
        public const string SPAWN_ALLY = "GamePlay.SPAWN_ALLY";

        /// <summary>Reserved; nothing raises it.</summary>
        public const string SPAWN_ENEMY = "GamePlay.SPAWN_ENEMY";

        /// <summary>A level starts afresh.</summary>
        public const string NEW_GAME = "GamePlay.NEW_GAME";

        /// <summary>Every piece of the level has settled.</summary>
        public const string LEVEL_WIN = "GamePlay.LEVEL_WIN";

        /// <summary>A piece touched the losing layer.</summary>
        public const string LEVEL_LOSE = "GamePlay.LEVEL_LOSE";

        /// <summary>The player left a finished level; an interstitial may show before the next one.</summary>
        public const string END_LEVEL_ADS = "GamePlay.END_LEVEL_ADS";
    }

    /// <summary>Events of the services hub.</summary>
    public static class Service
    {
        /// <summary>Reserved; nothing raises it.</summary>
        public const string LOAD_SCENE = "Service.LOAD_SCENE";

        /// <summary>Reserved; nothing raises it.</summary>
        public const string INIT_DONE = "Service.INIT_DONE";

        /// <summary>Reserved; nothing raises it.</summary>
        public const string LOGIN_DONE = "Service.LOGIN_DONE";

        /// <summary>Reserved; nothing raises it.</summary>
        public const string FIREBASE_LOADED = "Service.FIREBASE_LOADED";

        /// <summary>The Facebook set-up has finished.</summary>
        public const string FACEBOOK_LOADED = "Service.FACEBOOK_LOADED";

        /// <summary>Reserved; nothing raises it.</summary>
        public const string INIT_AD_DONE = "Service.INIT_AD_DONE";

        /// <summary>The services hub's once-a-second tick.</summary>
        public const string COUNT_ONE_SEC = "Service.COUNT_ONE_SEC";

        /// <summary>Remote configuration data has loaded.</summary>
        public const string REMOTE_CONFIG_LOADED = "Service.REMOTE_CONFIG_LOADED";

        /// <summary>The time server answered successfully.</summary>
        public const string UPDATE_TIME_SERVER = "Service.UPDATE_TIME_SERVER";
    }
}
