namespace CrookedBay.Content.Missions;

/// <summary>One mission as the brief gives it: title, whether a call opens it, the objective, who calls when a call opens it, the tasks and the time limit.</summary>
public sealed record MissionInfo(string Title, bool OpensWithCall, string Objective, string Caller, string[] Tasks, float TimeLimit, string[] Places);
