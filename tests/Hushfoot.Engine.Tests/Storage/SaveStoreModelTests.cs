// Round trips of any keys and values through a reload: random integer and text saves, checked
// against plain maps after every reload of a store on the same folder. Text that UTF-8 cannot
// hold (a lone surrogate) is refused with an error line and changes nothing.
using System.Text;
using CsCheck;

namespace Hushfoot.Engine.Tests.Storage;

public sealed class SaveStoreModelTests
{
    private readonly record struct Save(string Key, bool IsText, int Number, string Text);

    // Any UTF-16 code unit, lone surrogates included, which the default string generator never makes.
    private static readonly Gen<string> AnyText = Gen.String[Gen.Char[char.MinValue, char.MaxValue], 0, 8];

    // Short keys from a few letters collide often, so saves overwrite; any other string may appear too.
    private static readonly Gen<string> Keys = Gen.Frequency(
        (3, Gen.String[Gen.Char["ab关"], 0, 2]),
        (1, Gen.String),
        (1, AnyText));

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private static readonly Gen<Save> Saves = Gen.Select(Keys, Gen.Bool, Gen.Int, Gen.Frequency((3, Gen.String), (1, AnyText)),
        (key, isText, number, text) => new Save(key, isText, number, text));

    [Fact]
    public void Any_keys_and_values_come_back_after_a_reload()
    {
        Saves.Array[0, 12].Array[1, 3].Sample(rounds =>
        {
            using var temp = new TempFolder();
            using var capture = Log.Capture();
            var numbers = new Dictionary<string, int>();
            var texts = new Dictionary<string, string>();
            var refused = 0;

            foreach (var round in rounds)
            {
                var store = new SaveStore(temp.Path);
                foreach (var save in round)
                {
                    if (!Storable(save.Key) || (save.IsText && !Storable(save.Text)))
                    {
                        refused++;
                        var before = save.IsText ? store.GetString(save.Key, "?") : "";
                        if (save.IsText)
                            store.SetString(save.Key, save.Text);
                        else
                            store.SetInt(save.Key, save.Number);
                        Assert.Equal(before, save.IsText ? store.GetString(save.Key, "?") : "");
                        continue;
                    }
                    if (save.IsText)
                    {
                        store.SetString(save.Key, save.Text);
                        texts[save.Key] = save.Text;
                    }
                    else
                    {
                        store.SetInt(save.Key, save.Number);
                        numbers[save.Key] = save.Number;
                    }
                }
                store.Flush();

                var reloaded = new SaveStore(temp.Path);
                foreach (var (key, number) in numbers)
                    Assert.Equal(number, reloaded.GetInt(key, number == 0 ? 1 : 0));
                foreach (var (key, text) in texts)
                    Assert.Equal(text, reloaded.GetString(key, text + "?"));
            }
            Assert.Equal(refused, capture.Messages(LogLevel.Error).Count(m => m.Contains("refused")));
            Assert.Equal(refused, capture.Lines.Count);
        }, iter: 100, threads: 1);
    }

    private static bool Storable(string text)
    {
        try
        {
            StrictUtf8.GetByteCount(text);
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }
}
