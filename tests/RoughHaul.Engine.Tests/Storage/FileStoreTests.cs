/*
 * Checks FileStore's writes, limited reads, deletes and temp-file clean-up on real files. The
 * tests hold it to one contract: a write goes to a uniquely named temp file beside the target, so
 * the target holds either the old content or the new, whole. To test failure, WriteAllBytes is
 * given a FailingStream for its temp file, which stops after a chosen number of bytes. Several
 * tests end by listing the folder, to show that no temp file stays behind.
 */
using System.Text;
using RoughHaul.Engine.Storage;

namespace RoughHaul.Engine.Tests.Storage;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void WriteReplacesContentAsUtf8WithoutBom()
    {
        var path = folder.File("a.json");
        FileStore.WriteAllText(path, "first");
        FileStore.WriteAllText(path, "zweite Länge");

        // Compares raw bytes because reading as text would silently skip a byte-order mark, while
        // GetBytes adds none.
        Assert.Equal(Encoding.UTF8.GetBytes("zweite Länge"), File.ReadAllBytes(path));
        Assert.Equal("zweite Länge", FileStore.ReadAllText(path));
        Assert.Equal(["a.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The 10,000-byte write fails before its first byte, after a few bytes, and after 4096.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(4096)]
    public void AWriteThatDiesHalfWayLeavesTheOldFileWhole(int bytesBeforeFailure)
    {
        var path = folder.File("save.json");
        FileStore.WriteAllText(path, "old content");
        var replacement = new byte[10_000];
        Array.Fill(replacement, (byte)'x');

        // The factory receives the temp path, so only the temp file is cut short and the target is
        // not touched before the failure.
        var thrown = Assert.Throws<IOException>(() =>
            FileStore.WriteAllBytes(path, replacement, temp => new FailingStream(File.Create(temp), bytesBeforeFailure)));

        Assert.Equal("disk full", thrown.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal(["save.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void TempFilesLeftByAKilledWriterAreRemovedButNothingElse()
    {
        var path = folder.File("save.json");
        FileStore.WriteAllText(path, "old");
        // Writing to a temp name by hand stands for a writer that was killed before it could
        // rename or delete its file.
        var leftover = FileStore.TempPathFor(path);
        File.WriteAllText(leftover, "torn hal");
        // This name and the next end in .tmp but don't come from TempPathFor, so the clean-up must
        // leave both.
        File.WriteAllText(folder.File("notes.tmp"), "mine");
        File.WriteAllText(folder.File("save.json.tmp"), "not one of ours either");

        FileStore.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));

        Assert.Equal(1, FileStore.RemoveLeftoverTempFiles(folder.Path));
        Assert.Equal(["notes.tmp", "save.json", "save.json.tmp"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TempNamesAreUniqueBesideTheTarget()
    {
        var path = folder.File("save.json");
        // The set drops duplicates, so a count of 100 means that no name came twice.
        var names = Enumerable.Range(0, 100).Select(_ => FileStore.TempPathFor(path)).ToHashSet();

        Assert.Equal(100, names.Count);
        Assert.All(names, n => Assert.StartsWith(path + ".", n, StringComparison.Ordinal));
        Assert.All(names, n => Assert.EndsWith(FileStore.TempSuffix, n, StringComparison.Ordinal));
    }

    [Fact]
    public void ConcurrentWritersToOneFileAllSucceedAndLeaveAWholeFile()
    {
        var path = folder.File("save.json");
        // Each text repeats a single letter, so a file mixed from two writers would equal none of
        // them.
        var contents = Enumerable.Range(0, 8).Select(i => new string((char)('a' + i), 4000)).ToArray();
        var failures = 0;

        // Only IOException is counted. Another exception would leave Parallel.For as an
        // AggregateException and fail the test by itself.
        Parallel.For(0, 400, i =>
        {
            try
            {
                FileStore.WriteAllText(path, contents[i % contents.Length]);
            }
            catch (IOException)
            {
                Interlocked.Increment(ref failures);
            }
        });

        Assert.Equal(0, failures);
        // Which write lands last is not fixed, so any one of the eight whole texts will do.
        Assert.Contains(File.ReadAllText(path), contents);
        Assert.Equal(["save.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteOverAFolderFailsAndLeavesNoTempFile()
    {
        var path = folder.File("save.json");
        Directory.CreateDirectory(path);

        var thrown = Record.Exception(() => FileStore.WriteAllText(path, "new"));

        Assert.True(thrown is IOException or UnauthorizedAccessException, $"got {thrown}");
        // GetFiles lists files only, so the folder called save.json does not count here.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void AWriteIntoAMissingFolderFails()
    {
        var path = Path.Combine(folder.Path, "missing", "save.json");
        Assert.ThrowsAny<IOException>(() => FileStore.WriteAllText(path, "x"));
    }

    [Fact]
    public void ReadWithALimitRefusesLargerFiles()
    {
        var path = folder.File("big.bin");
        File.WriteAllBytes(path, new byte[101]);

        // The limit is inclusive: 101 bytes pass with a limit of 101 and are refused with 100.
        Assert.Equal(101, FileStore.ReadAllBytes(path, 101).Length);
        Assert.Throws<IOException>(() => FileStore.ReadAllBytes(path, 100));
    }

    [Fact]
    public void DeleteAndExists()
    {
        var path = folder.File("gone.txt");
        // Nothing exists yet, so this shows that deleting a missing file does not throw.
        FileStore.Delete(path);
        FileStore.WriteAllText(path, "x");
        Assert.True(FileStore.Exists(path));
        FileStore.Delete(path);
        Assert.False(FileStore.Exists(path));
    }

    /// <summary>Passes a given number of bytes to the file, then fails like a full disk.</summary>
    private sealed class FailingStream(Stream inner, int bytesBeforeFailure) : Stream
    {
        /// <summary>
        /// Bytes passed to the inner stream so far; it stays at or below bytesBeforeFailure.
        /// </summary>
        private int written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written;
        public override long Position { get => written; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 4096, a single write of 10,000 bytes passes 4096 on and then throws,
            // so the file on disk is really torn. Once the limit is used up, allowed is 0 and a
            // further non-empty write throws at once.
            var allowed = Math.Min(buffer.Length, bytesBeforeFailure - written);
            inner.Write(buffer[..allowed]);
            written += allowed;
            if (allowed < buffer.Length)
                throw new IOException("disk full");
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // This stream owns the inner one. Left open, its handle would stop the temp file from
            // being deleted on Windows.
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
