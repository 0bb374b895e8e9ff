using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Tests.BlockPlayer;

/// <summary>
/// The real store, with every write of the stored game announced on standard output: "will B|T|S"
/// just before a batch commits, "stored" once it has. A write of the game's keys outside a batch is
/// announced as "unbatched", which the test treats as a failure: the three must move together.
/// </summary>
internal sealed class AnnouncingPrefs(IPreferences inner, Action<string> say) : IPreferences
{
    private static readonly string[] GameKeys = [DataBlockUtils.KEY_BLOCK_BOARD, DataBlockUtils.KEY_BLOCK_SHAPE, DataBlockUtils.KEY_BLOCK_SCORE];
    private int depth;
    private bool touched;

    public string State() =>
        $"{inner.GetString(DataBlockUtils.KEY_BLOCK_BOARD)}|{inner.GetString(DataBlockUtils.KEY_BLOCK_SHAPE)}|{inner.GetInt(DataBlockUtils.KEY_BLOCK_SCORE)}";

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (depth > 0)
        {
            writes();
            return;
        }
        touched = false;
        inner.Batch(() =>
        {
            depth++;
            try
            {
                writes();
            }
            finally
            {
                depth--;
            }
            if (touched) Say("will " + State());
        });
        if (touched) Say("stored");
    }

    private void Touch(string key)
    {
        if (Array.IndexOf(GameKeys, key) < 0) return;
        if (depth == 0) Say("unbatched " + key);
        touched = true;
    }

    private void Say(string line) => say(line);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Touch(key);
        inner.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Touch(key);
        inner.SetString(key, value);
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key)
    {
        Touch(key);
        inner.DeleteKey(key);
    }

    public void DeleteAll() => inner.DeleteAll();
}
