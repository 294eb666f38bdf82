/*
 * Adds a SQLite table that pairs a rising number with a player id; Down drops it again.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Kwispel.Backend.Data.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class BoardChanges : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Autoincrement keeps SQLite from reusing the Seq of a deleted row. PlayerId has
            // neither a foreign key nor a unique constraint, so a player may have several rows.
            migrationBuilder.CreateTable(
                name: "BoardChanges",
                columns: table => new
                {
                    Seq = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // SQLite accepts AUTOINCREMENT only on a single-column INTEGER primary key.
                    table.PrimaryKey("PK_BoardChanges", x => x.Seq);
                });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // The rows go too, and Seq restarts at 1 after another Up.
            migrationBuilder.DropTable(
                name: "BoardChanges");
        }
    }
}
