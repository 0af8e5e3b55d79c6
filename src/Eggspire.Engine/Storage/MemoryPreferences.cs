/*
 * Keeps one tagged value per key in a dictionary, so a setter replaces whatever type was there and
 * a getter answers only when the tag matches.
 */
namespace Eggspire.Engine.Storage;

/// <summary>Preferences that live only as long as the object: for tests, and the cache of <see cref="PreferencesStore"/>.</summary>
public sealed class MemoryPreferences : IPreferences
{
    /// <summary>
    /// Ordinal, so "Coins" and "coins" are two keys, as in the store's table.
    /// </summary>
    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    /// <summary>
    /// Nothing is converted: after SetFloat("a", 2f), GetInt("a", 7) gives 7.
    /// </summary>
    public int GetInt(string key, int absent = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : absent;

    public float GetFloat(string key, float absent = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : absent;

    public string GetString(string key, string absent = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : absent;

    public void SetInt(string key, int value) => values[key] = PrefValue.Of(value);

    public void SetFloat(string key, float value) => values[key] = PrefValue.Of(value);

    public void SetString(string key, string value) => values[key] = PrefValue.Of(value);

    /// <summary>
    /// Ignores the type, so it can be true while a getter still returns its absent value.
    /// </summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteAll() => values.Clear();

    /// <summary>
    /// Takes a value already tagged; PreferencesFile.Load calls it only after every row has passed
    /// its checks.
    /// </summary>
    internal void Set(string key, PrefValue value) => values[key] = value;
}
