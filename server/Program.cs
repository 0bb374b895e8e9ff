using ColorPuzzle.Server;

// `dotnet run --project server` serves the leaderboards on http://127.0.0.1:5080 against the Redis
// named by Leaderboard:Redis (127.0.0.1:6379 unless configured).
var app = LeaderboardServer.Build(args);
var redis = app.Services.GetRequiredService<LeaderboardOptions>().Redis;
ServerLog.Starting(app.Logger, redis);
app.Run();
