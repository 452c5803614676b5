/*
 * Puts SqlParameter objects into an array the caller owns, one slot per call; the overload without
 * name and type only changes the value of a slot filled earlier.
 */
using System.Data;
using Microsoft.Data.SqlClient;

namespace Zorvik;

/// <summary>Fills one slot of a stored-procedure parameter array; every parameter is typed.</summary>
public static class Parametre
{
    public static void Ekle(SqlParameter[] Parameters, int index, string parametername, SqlDbType tip, object? veri)
    {
        ArgumentNullException.ThrowIfNull(Parameters);
        // SqlClient treats a null Value as a parameter not supplied, so null is turned into SQL
        // NULL.
        Parameters[index] = new SqlParameter(parametername, tip) { Value = veri ?? DBNull.Value };
    }

    public static void Ekle(SqlParameter[] Parameters, int index, string parametername, SqlDbType tip)
    {
        ArgumentNullException.ThrowIfNull(Parameters);
        Parameters[index] = new SqlParameter(parametername, tip);
    }

    /// <summary>Sets the value of the parameter already in that slot.</summary>
    public static void Ekle(SqlParameter[] Parameters, int index, object? veri)
    {
        ArgumentNullException.ThrowIfNull(Parameters);
        // An index outside the array throws IndexOutOfRangeException before this check for an
        // unfilled slot.
        var p = Parameters[index] ?? throw new ArgumentException("Parameter slot " + index + " is empty.", nameof(index));
        p.Value = veri ?? DBNull.Value;
    }

    /// <summary>
    /// An argument typed ParameterDirection binds here, not to the object overload, which would
    /// store it as the value.
    /// </summary>
    public static void Ekle(SqlParameter[] Parameters, int index, string parametername, SqlDbType tip, ParameterDirection yon)
    {
        ArgumentNullException.ThrowIfNull(Parameters);
        Parameters[index] = new SqlParameter(parametername, tip) { Direction = yon };
    }
}
