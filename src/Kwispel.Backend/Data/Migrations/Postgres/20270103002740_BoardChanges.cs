/*
 * Creates the log of board changes that BoardChange.NoteAsync and EfGameDataWriter add to; Down
 * drops it with its entries.
 */
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace Kwispel.Backend.Data.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class BoardChanges : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Seq is an identity column, so an insert gives only PlayerId and reads the number
            // back, as NoteAsync does. PlayerId has no foreign key, so entries stay when the
            // player is deleted.
            migrationBuilder.CreateTable(
                name: "BoardChanges",
                columns: table => new
                {
                    Seq = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    PlayerId = table.Column<int>(type: "integer", nullable: false)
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
