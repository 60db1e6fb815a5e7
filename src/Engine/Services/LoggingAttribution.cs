/*
 * Hands out one in-memory client per app key and logs each request in place of sending it. Clients
 * remember the last consent, store and connection state they were given, and receive only a
 * shortened key, so the full one stays in the dictionary here.
 */
namespace CrumpleZone.Engine;

/// <summary>Stand-in attribution: logs what it would send and sends nothing. The key is never logged whole.</summary>
public sealed class LoggingAttribution : IAttribution
{
    private readonly Dictionary<string, Client> _clients = new(StringComparer.Ordinal);

    public IAttributionClient GetInstance(string appKey)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        if (!_clients.TryGetValue(appKey, out var client)) _clients[appKey] = client = new Client(Redact(appKey));
        return client;
    }

    /// <summary>
    /// "abcdefgh" becomes "abcd…", while a key of four characters or fewer is masked entirely,
    /// since its prefix would reveal all of it.
    /// </summary>
    private static string Redact(string key) => key.Length <= 4 ? "****" : key[..4] + "…";

    /// <summary>What a client was told, for the settings screen and tests.</summary>
    public sealed class Client : IAttributionClient
    {
        private readonly string _key;

        internal Client(string redactedKey) => _key = redactedKey;

        /// <summary>
        /// Null until OptIn or OptOut is called; the later call wins.
        /// </summary>
        public bool? OptedIn { get; private set; }
        public AppStoreType? Store { get; private set; }
        public bool Connected { get; private set; }

        public void OptIn() => Set(() => OptedIn = true, "opt in");

        public void OptOut() => Set(() => OptedIn = false, "opt out");

        public void SetAppStoreType(AppStoreType store) => Set(() => Store = store, $"store type {store}");

        public void Connect()
        {
            Connected = true;
            Log.Info($"[Attribution] Would connect for key {_key} (opted {(OptedIn == false ? "out" : "in")}, store {Store?.ToString() ?? "unset"}); nothing is sent");
        }

        private void Set(Action change, string what)
        {
            change();
            Log.Info($"[Attribution] Would send {what} for key {_key}; nothing is sent");
        }
    }
}
