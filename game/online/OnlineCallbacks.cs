namespace Tibo.Game;

/// <summary>Answer of a login: success and a message.</summary>
public delegate void LoginCallback(bool success, string? message);

/// <summary>Answer of a leaderboard read: the request's id, the entries (or none) and a message.</summary>
public delegate void ScoreRequestCallback(int requestId, ScoreHolder[]? scores, string? message);

/// <summary>Answer of a leaderboard post: the request's id, success and a message.</summary>
public delegate void ScorePostCallback(int requestId, bool success, string? message);

/// <summary>Answer of a remote configuration load.</summary>
public delegate void ConfigLoadedCallback(bool succes, ExternalConfig config, string? message);
