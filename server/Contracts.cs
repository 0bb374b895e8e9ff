namespace ColorPuzzle.Server;

// The JSON the server reads and writes (camelCase on the wire).

public sealed record RegisterRequest(string? Name);

public sealed record RegisterResponse(string PlayerId, string Token, string Name);

public sealed record ScoreRequest(string? Board, long? Value);

public sealed record EntryResponse(string Board, long Rank, string PlayerId, string Name, long Value);

public sealed record TopResponse(string Board, long Total, IReadOnlyList<EntryResponse> Entries);

public sealed record ErrorResponse(string Error);
