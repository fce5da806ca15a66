/*
 * Builds the server from the command-line arguments, then runs it.
 */
using Ninefold.Server;

var app = LeaderboardServer.Build(args);
app.Run();
