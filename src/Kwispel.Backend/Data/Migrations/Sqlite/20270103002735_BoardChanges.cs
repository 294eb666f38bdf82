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
            migrationBuilder.CreateTable(
                name: "BoardChanges",
                columns: table => new
                {
                    // A plain rowid, not AUTOINCREMENT, which would write sqlite_sequence on every upload: one writer
                    // at a time takes the next number and the clean-up always keeps the newest entry, so numbers only grow.
                    Seq = table.Column<long>(type: "INTEGER", nullable: false),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_BoardChanges", x => x.Seq);
                });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropTable(
                name: "BoardChanges");
        }
    }
}
