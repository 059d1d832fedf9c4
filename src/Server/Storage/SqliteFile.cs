using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>What SQLite knows about the file under an open connection.</summary>
static class SqliteFile
{
    const int FcntlHasMoved = 20;
    const int DbConfigNoCheckpointOnClose = 1016;

    [DllImport("e_sqlite3", EntryPoint = "sqlite3_file_control")]
    static extern int FileControl(IntPtr db, [MarshalAs(UnmanagedType.LPUTF8Str)] string dbName, int op, ref int arg);

    /// <summary>
    /// True when the path no longer leads to the file the connection has open (renamed, removed or replaced).
    /// SQLite answers false where it cannot tell, as on Windows, where an open file is not moved.
    /// </summary>
    public static bool HasMoved(SqliteConnection c)
    {
        var moved = 0;
        var rc = FileControl(c.Handle!.DangerousGetHandle(), "main", FcntlHasMoved, ref moved);
        return rc == 0 && moved != 0;
    }

    /// <summary>
    /// Closes a connection whose file was moved away without the closing checkpoint: that would write into the moved
    /// file and then delete the log and index files by name, which now belong to whatever file has the path.
    /// </summary>
    public static void Abandon(SqliteConnection c)
    {
        if (c.Handle != null) SQLitePCL.raw.sqlite3_db_config(c.Handle, DbConfigNoCheckpointOnClose, 1, out _);
        c.Dispose();
    }
}
