namespace Eggspire.Engine.Storage;

/// <summary>
/// The persistent key-value store of the player's progress. A key holds one value of one type: the
/// last write decides it, and a read of another type gets the absent value.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int absent = 0);

    float GetFloat(string key, float absent = 0f);

    string GetString(string key, string absent = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteAll();
}
