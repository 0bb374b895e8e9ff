using ColorPuzzle.Server;

// `dotnet run --project server` serves the leaderboards on http://127.0.0.1:5080 against the Redis
// named by Leaderboard:Redis (127.0.0.1:6379 unless configured).
var app = LeaderboardServer.Build(args);
app.Logger.LogInformation("leaderboard server starting; Redis at {Redis}", app.Services.GetRequiredService<LeaderboardOptions>().Redis);
app.Run();
