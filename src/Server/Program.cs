using Server;
using Server.Rules;
using Server.Storage;

// The game server as its own process: dotnet run --project src/Server -- --urls http://127.0.0.1:5080 --db path
Microsoft.AspNetCore.Builder.WebApplication app;
try
{
    app = ServerHost.Build(args);
}
catch (Exception e) when (e is TableException or DatabaseException)
{
    // An operator needs the table or file and what is wrong with it, not a stack trace.
    Console.Error.WriteLine("The server cannot start: " + e.Message);
    return 1;
}
app.Run();
return 0;
