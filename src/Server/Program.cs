using Server;

// The game server as its own process: dotnet run --project src/Server -- --urls http://127.0.0.1:5080 --db path
var app = ServerHost.Build(args);
app.Run();
