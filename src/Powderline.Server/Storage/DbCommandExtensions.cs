using System.Data.Common;

namespace Powderline.Server.Storage;

/// <summary>Every value reaches the database as a parameter, never as text spliced into a statement.</summary>
public static class DbCommandExtensions
{
    public static void AddParameter(this DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
    }
}
