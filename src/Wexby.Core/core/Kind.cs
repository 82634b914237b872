// The three kinds of vehicle; each value is the vehicle's length in cells.
namespace Wexby;

/// <summary>A vehicle's kind. The numeric value is its length in cells.</summary>
public enum Kind
{
    /// <summary>Two cells, four seats.</summary>
    Car = 2,

    /// <summary>Three cells, six seats.</summary>
    Van = 3,

    /// <summary>Four cells, ten seats.</summary>
    Bus = 4,
}
