namespace CrookedBay.Content.Missions;

/// <summary>One mission as the brief gives it: title, whether a call opens it, the objective, the briefing call line, the tasks and the time limit.</summary>
public sealed record MissionInfo(string Title, bool OpensWithCall, string Objective, string Caller, string CallLine, string[] Tasks, float TimeLimit, string[] Places);
