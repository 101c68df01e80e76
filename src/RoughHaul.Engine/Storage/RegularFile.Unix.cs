/*
 * Supplies the Linux and macOS system calls behind RegularFile. For an open, OpenUnix builds the
 * bits with Flags, calls open, hands an error number to Failure, checks the new descriptor with
 * the handle overload of KindOf, and may then call flock. A question about a path alone goes to
 * the other KindOf overload. Flag bits, one error number and struct offsets differ between the
 * systems, so each use picks its value through Mac, and a new constant needs the same check.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace RoughHaul.Engine.Storage;

public static partial class RegularFile
{
    /// <summary>The few system calls the runtime does not offer: open without following links, the file's type.</summary>
    private static class Unix
    {
        public const int LockExclusive = 2;
        /// <summary>
        /// OpenUnix joins this with LockExclusive (2 | 4 = 6), so a lock held elsewhere fails at
        /// once instead of waiting.
        /// </summary>
        public const int LockNonBlocking = 4;

        /// <summary>
        /// These six numbers are the same on Linux and macOS; Eloop is not, so it is chosen at run
        /// time.
        /// </summary>
        private const int Enoent = 2;
        private const int Enxio = 6;
        private const int Eacces = 13;
        private const int Eexist = 17;
        private const int Eisdir = 21;
        private const int Eperm = 1;
        private const int TypeMask = 0xF000;
        private const int TypeRegular = 0x8000;
        private const int TypeFolder = 0x4000;
        private const int TypeLink = 0xA000;

        private static bool Mac => OperatingSystem.IsMacOS();

        /// <summary>
        /// The error an open with O_NOFOLLOW gives when the path's last part is a link.
        /// </summary>
        private static int Eloop => Mac ? 62 : 40;

        /// <summary>
        /// Access is a number (0, 1 or 2), not a set of bits; the rest is OR-ed on. CreateNew for
        /// writing on x64 Linux gives 0x1 | 0x20000 | 0x800 | 0x80000 | 0x40 | 0x80 = 0xA08C1. Open
        /// and Truncate get no create bit, so a missing file fails.
        /// </summary>
        public static int Flags(FileMode mode, FileAccess access)
        {
            var flags = access switch
            {
                FileAccess.Read => 0,
                FileAccess.Write => 1,
                _ => 2,
            };
            var arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
            // Linux numbers this bit differently on ARM and x86; the wrong one sets another flag
            // and links would be followed.
            flags |= Mac ? 0x100 : arm ? 0x8000 : 0x20000; // O_NOFOLLOW
            flags |= Mac ? 0x4 : 0x800; // O_NONBLOCK: a pipe must not hold the open
            // Keeps a program started later from inheriting the descriptor, and with it a flock
            // that would outlive this handle.
            flags |= Mac ? 0x1000000 : 0x80000; // O_CLOEXEC
            var create = Mac ? 0x200 : 0x40;
            var exclusive = Mac ? 0x800 : 0x80;
            // Truncation waits until the handle is known to be a regular file (see Open).
            return mode switch
            {
                FileMode.CreateNew => flags | create | exclusive,
                FileMode.Create or FileMode.OpenOrCreate or FileMode.Append => flags | create,
                _ => flags,
            };
        }

        /// <summary>
        /// Returns the exception for the caller to throw. The error number becomes the HResult of
        /// each plain IOException. A folder opened for reading does not arrive here as Eisdir: that
        /// open succeeds, and the type check on the handle refuses it.
        /// </summary>
        public static Exception Failure(int errno, string path)
        {
            var why = Marshal.GetPInvokeErrorMessage(errno);
            if (errno == Eloop)
                return new IOException($"'{path}' is a symbolic link, not a regular file; it is not followed.", errno);
            if (errno == Enxio)
                return new IOException($"'{path}' is a pipe, a device or a socket, not a regular file.", errno);
            if (errno == Eisdir)
                return new IOException($"'{path}' is a folder, not a file.", errno);
            if (errno == Enoent)
                return new FileNotFoundException($"Could not find file '{path}'.", path);
            if (errno == Eexist)
                return new IOException($"'{path}' already exists.", errno);
            if (errno is Eacces or Eperm)
                return new UnauthorizedAccessException($"Access to '{path}' is denied: {why}.");
            return new IOException($"'{path}' could not be opened: {why}.", errno);
        }

        public static PathKind KindOf(string path)
        {
            // Large enough for both layouts: struct statx takes 256 bytes, macOS's struct stat
            // 144.
            var status = new byte[256];
            int result;
            if (Mac)
                result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? lstat_x64(path, status) : lstat(path, status);
            else
                result = statx(AtCurrentFolder, path, AtNoFollow, StatxType | StatxNlink, status);
            // Any failure counts as Missing, a folder that may not be searched included.
            if (result != 0)
                return PathKind.Missing;
            return Kind(Mode(status));
        }

        /// <summary>
        /// Asks the open descriptor, not the path, so the answer holds for the file really opened
        /// even if the path has been replaced since. Failure throws here, as an open file cannot be
        /// missing.
        /// </summary>
        public static (PathKind Kind, long Links) KindOf(SafeFileHandle handle)
        {
            var status = new byte[256];
            // Takes no reference on the handle, so the caller must keep it open until this
            // returns.
            var fd = (int)handle.DangerousGetHandle();
            int result;
            if (Mac)
                result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? fstat_x64(fd, status) : fstat(fd, status);
            else
                result = statx(fd, "", AtEmptyPath, StatxType | StatxNlink, status);
            if (result != 0)
                throw new IOException("The opened file's type could not be read: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            // The link count is 16 bits at byte 6 on macOS and 32 bits at byte 16 in statx;
            // OpenUnix refuses to write when it exceeds 1.
            var links = Mac ? BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(6)) : BinaryPrimitives.ReadUInt32LittleEndian(status.AsSpan(16));
            return (Kind(Mode(status)), links);
        }

        private const int AtCurrentFolder = -100;
        private const int AtNoFollow = 0x100;
        private const int AtEmptyPath = 0x1000;
        private const uint StatxType = 1;
        private const uint StatxNlink = 4;

        // struct statx keeps stx_mode at byte 28 on every Linux; macOS's struct stat keeps st_mode at byte 4.
        private static int Mode(byte[] status) => BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(Mac ? 4 : 28));

        /// <summary>
        /// The top four bits hold the type, the rest permissions: 0x81A4 &amp; 0xF000 = 0x8000, a
        /// regular file.
        /// </summary>
        private static PathKind Kind(int mode) => (mode & TypeMask) switch
        {
            TypeRegular => PathKind.Regular,
            TypeFolder => PathKind.Folder,
            TypeLink => PathKind.Link,
            _ => PathKind.Other,
        };

#pragma warning disable SYSLIB1054, CA2101, CA5392, IDE1006 // plain C calls with UTF-8 paths, named as the system names them
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] status);

        [DllImport("libc", SetLastError = true)]
        private static extern int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

        [DllImport("libc", SetLastError = true)]
        private static extern int fstat(int fd, [Out] byte[] status);

        /// <summary>
        /// On x64 macOS the plain name fills an older struct, where byte 4 is not the mode; the
        /// suffixed one matches the offsets read here.
        /// </summary>
        [DllImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true)]
        private static extern int lstat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

        [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
        private static extern int fstat_x64(int fd, [Out] byte[] status);
#pragma warning restore SYSLIB1054, CA2101, CA5392, IDE1006
    }
}
