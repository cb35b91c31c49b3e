namespace Powderline.DataFileChecks;

/// <summary>One case's verdict, with what the reader said or threw.</summary>
public readonly record struct CaseResult(CaseVerdict Verdict, string Detail);
