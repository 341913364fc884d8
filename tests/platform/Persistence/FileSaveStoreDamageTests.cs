/*
 * Checks what opening a save does when the file is damaged, oddly formatted or close to the size
 * limit. A test writes raw content into a temporary folder, opens a FileSaveStore on it, and
 * inspects the load report, the values and the files left behind. Damaged content must be kept
 * under another name while the store falls back to the backup or to an empty state. Well-formed
 * content must load without leaving such a copy.
 */
using System.Text;
using Mintwork.Platform.Persistence;

namespace Mintwork.Platform.Tests.Persistence;

public sealed class FileSaveStoreDamageTests : IDisposable
{
    /// <summary>
    /// The values 40 and "from backup" occur in none of the damaged cases, so finding them proves
    /// where the state came from.
    /// </summary>
    private const string BackupContent = "{\"MONEY\": 40, \"NAME\": \"from backup\"}";

    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so cases do not see
    /// each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public static TheoryData<string, byte[], bool> DamagedFiles()
    {
        // Beyond broken JSON, the list holds valid JSON that the save format still refuses: a top
        // level that is no object, values other than whole int numbers and texts, and repeated
        // keys. Such files count as damaged as a whole; no key is rescued from them.
        var cases = new (string Name, byte[] Bytes)[]
        {
            ("empty file", []),
            ("whitespace only", "  \n\t "u8.ToArray()),
            ("cut off mid-value", "{\n  \"MONEY\": 12"u8.ToArray()),
            ("cut off mid-key", "{\"MONEY\":12,\"TO"u8.ToArray()),
            ("cut off before the brace", "{\"MONEY\":12,\"NAME\":\"x\""u8.ToArray()),
            ("garbage bytes", [0xFF, 0x00, 0x13, 0x9C, 0x7B, 0x00, 0xFE]),
            ("zero-filled", new byte[64]),
            ("plain text", "MONEY=12"u8.ToArray()),
            ("top-level array", "[1, 2]"u8.ToArray()),
            ("top-level number", "42"u8.ToArray()),
            ("array value", "{\"MONEY\": [1]}"u8.ToArray()),
            ("object value", "{\"MONEY\": {\"a\": 1}}"u8.ToArray()),
            ("true value", "{\"SOUNDON\": true}"u8.ToArray()),
            ("null value", "{\"NAME\": null}"u8.ToArray()),
            ("fraction", "{\"MONEY\": 1.5}"u8.ToArray()),
            ("whole number written as a fraction", "{\"MONEY\": 1.0}"u8.ToArray()),
            ("exponent", "{\"MONEY\": 1e3}"u8.ToArray()),
            ("one above int range", "{\"MONEY\": 2147483648}"u8.ToArray()),
            ("one below int range", "{\"MONEY\": -2147483649}"u8.ToArray()),
            ("huge number", "{\"MONEY\": 123456789012345678901234567890}"u8.ToArray()),
            ("duplicate key", "{\"MONEY\": 1, \"MONEY\": 2}"u8.ToArray()),
            ("second object after the first", "{\"MONEY\": 1}{\"MONEY\": 2}"u8.ToArray()),
            ("comment", "{\"MONEY\": 1 /* hand edit */}"u8.ToArray()),
            ("invalid UTF-8 in a text", [.. "{\"NAME\": \""u8, 0xC3, 0x28, .. "\"}"u8]),
        };

        var data = new TheoryData<string, byte[], bool>();
        foreach (var (name, bytes) in cases)
        {
            // Each content runs twice, with a sound backup beside it and without one, since the
            // outcome differs.
            data.Add(name, bytes, true);
            data.Add(name, bytes, false);
        }

        return data;
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedSaveIsKeptAsideAndTheBackupUsedWhenSound(string name, byte[] content, bool withBackup)
    {
        // Written as bytes, because some cases are not valid text and an encoder would alter them.
        File.WriteAllBytes(_folder.SavePath, content);
        if (withBackup)
        {
            File.WriteAllText(_folder.SavePath + ".bak", BackupContent);
        }

        var store = FileSaveStore.Open(_folder.SavePath);

        var report = store.LoadReport;
        Assert.True(report.DamagedFilePath is not null, name);
        // The copy set aside must match the damaged file byte for byte, so nothing the user had is
        // lost.
        Assert.Equal(content, File.ReadAllBytes(report.DamagedFilePath));
        // Exactly one file is set aside; a sound backup must not be treated as damaged along with
        // the save.
        Assert.Equal([report.DamagedFilePath], _folder.DamagedFiles());
        Assert.StartsWith(_folder.SavePath + ".damaged-", report.DamagedFilePath, StringComparison.Ordinal);
        Assert.Contains(report.DamagedFilePath, report.Message, StringComparison.Ordinal);
        // The message has to fit on one line and name the kept file; further information goes into
        // Detail.
        Assert.DoesNotContain('\n', report.Message);
        Assert.False(string.IsNullOrEmpty(report.Detail));
        if (withBackup)
        {
            Assert.Equal(SaveLoadStatus.RecoveredFromBackup, report.Status);
            Assert.Equal(40, store.GetInt("MONEY"));
            Assert.Equal("from backup", store.GetString("NAME"));

            // The restored state is under the save's own name again, so the next start is an ordinary load.
            var again = FileSaveStore.Open(_folder.SavePath);
            Assert.Equal(SaveLoadStatus.Loaded, again.LoadReport.Status);
            Assert.Equal(40, again.GetInt("MONEY"));
        }
        else
        {
            Assert.Equal(SaveLoadStatus.Reset, report.Status);
            Assert.False(store.HasKey("MONEY"));
            // The damaged file has been moved away and opening writes no new one, so an empty
            // state reaches the disk at a later save at the earliest.
            Assert.False(File.Exists(_folder.SavePath));
        }
    }

    [Fact]
    public void DamagedSaveAndDamagedBackupAreBothKeptAside()
    {
        File.WriteAllText(_folder.SavePath, "{\"MONEY\":");
        File.WriteAllText(_folder.SavePath + ".bak", "[]");

        var store = FileSaveStore.Open(_folder.SavePath);

        Assert.Equal(SaveLoadStatus.Reset, store.LoadReport.Status);
        Assert.Equal(2, _folder.DamagedFiles().Length);
        // The content "[]" identifies the former backup, so the two kept files are not two copies
        // of the save.
        Assert.Contains(_folder.DamagedFiles(), path => File.ReadAllText(path) == "[]");
        Assert.False(File.Exists(_folder.SavePath + ".bak"));
    }

    [Fact]
    public void RepeatedDamageWithinOneSecondGetsDistinctNames()
    {
        // The rounds follow each other so quickly that names told apart by the second alone would
        // collide and lose an earlier copy.
        for (var round = 0; round < 3; round++)
        {
            File.WriteAllText(_folder.SavePath, "damage " + round);
            FileSaveStore.Open(_folder.SavePath);
        }

        // Sorted by content, so the test does not depend on the order in which the folder lists
        // its files.
        var kept = _folder.DamagedFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["damage 0", "damage 1", "damage 2"], kept);
    }

    /// <summary>
    /// Covers keys that are absent, which read as 0 and an empty text, a leading byte order mark,
    /// extra whitespace, negative zero, escapes, and the lowest int, which is still in range.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, "")]
    [InlineData("\uFEFF{\"MONEY\":7,\"NAME\":\"bom\"}", 7, "bom")]
    [InlineData("\n  { \"MONEY\" : -0 , \"NAME\" : \"\\u0041\\n\" }  \n", 0, "A\n")]
    [InlineData("{\"MONEY\":-2147483648,\"NAME\":\"€\"}", int.MinValue, "€")]
    public void HandEditedButWellFormedSaveLoads(string content, int money, string name)
    {
        // The encoder adds no byte order mark of its own, so one is present just in the case whose
        // content starts with it.
        File.WriteAllText(_folder.SavePath, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var store = FileSaveStore.Open(_folder.SavePath);

        Assert.Equal(SaveLoadStatus.Loaded, store.LoadReport.Status);
        Assert.Equal(money, store.GetInt("MONEY"));
        Assert.Equal(name, store.GetString("NAME"));
        Assert.Empty(_folder.DamagedFiles());
    }

    [Fact]
    public void A_save_near_the_size_limit_is_written_so_that_it_loads_again()
    {
        // Compact, this fits the limit; written indented it would not.
        var text = new StringBuilder("{");
        for (var i = 0; i < 1_150_000; i++)
        {
            // Seven digits keep the entries at 13 bytes each, so 1,150,000 of them come to
            // 14,950,000 bytes.
            text.Append('"').Append('k').Append(i.ToString("D7", System.Globalization.CultureInfo.InvariantCulture)).Append("\":1,");
        }

        text.Append("\"MONEY\":\"777\"}");
        File.WriteAllText(_folder.SavePath, text.ToString());
        var store = FileSaveStore.Open(_folder.SavePath);
        Assert.Equal(SaveLoadStatus.Loaded, store.LoadReport.Status);

        // The new text is as long as the old one, so the state does not grow and must fit again
        // when written compactly.
        store.SetString("MONEY", "778");
        store.Flush();
        var again = FileSaveStore.Open(_folder.SavePath);

        Assert.Equal(SaveLoadStatus.Loaded, again.LoadReport.Status);
        // k1149999 is the last generated key; finding it shows that the end of the long list
        // survived the rewrite.
        Assert.Equal(("778", 1), (again.GetString("MONEY"), again.GetInt("k1149999")));

        // A state no file within the limit can hold is refused before the disk is touched.
        var before = File.ReadAllBytes(_folder.SavePath);
        // The text alone is as long as the largest allowed file, so with its quotes and key it
        // cannot fit in any layout.
        again.SetString("HUGE", new string('x', (int)SaveFileFormat.MaxFileBytes));
        Assert.ThrowsAny<IOException>(again.Flush);
        Assert.Equal(before, File.ReadAllBytes(_folder.SavePath));
    }
}
