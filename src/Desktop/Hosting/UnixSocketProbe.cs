using System.Runtime.InteropServices;
using System.Text;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// Whether something listens on a Unix socket, asked of the C library directly: .NET's own sockets
/// start an event thread and load several networking libraries (3 MB of the game's memory) for what
/// is one connect before the window opens. Linux only (the address layout is Linux's).
/// </summary>
internal static unsafe partial class UnixSocketProbe
{
    private const int AddressFamilyUnix = 1;
    private const int StreamCloseOnExec = 1 | 0x80000; // SOCK_STREAM | SOCK_CLOEXEC
    private const int PathCapacity = 108;

    /// <summary>True when a connection to <paramref name="path"/> (a leading NUL names the abstract namespace) is accepted.</summary>
    public static bool Accepts(string path)
    {
        byte[] name = Encoding.UTF8.GetBytes(path);
        bool isAbstract = name.Length > 0 && name[0] == 0;
        // A path in the file system ends with its NUL; an abstract name is exactly its bytes.
        int used = name.Length + (isAbstract ? 0 : 1);
        if (name.Length == 0 || used > PathCapacity) return false;

        byte* address = stackalloc byte[2 + PathCapacity];
        new Span<byte>(address, 2 + PathCapacity).Clear();
        *(ushort*)address = AddressFamilyUnix;
        name.CopyTo(new Span<byte>(address + 2, PathCapacity));

        int socket = OpenSocket(AddressFamilyUnix, StreamCloseOnExec, 0);
        if (socket < 0) return false;
        try { return Connect(socket, address, (uint)(2 + used)) == 0; }
        finally { Close(socket); }
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int OpenSocket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static partial int Connect(int socket, byte* address, uint length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int socket);
}
