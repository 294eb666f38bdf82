/*
 * Adds to Players the password stamp that SessionStore compares before it stores a new session;
 * Down drops it.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Kwispel.Backend.Data.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class PasswordStamp : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // The column allows no null, so players already stored need a value: they all start at
            // 0.
            migrationBuilder.AddColumn<long>(
                name: "PasswordStamp",
                table: "Players",
                type: "INTEGER",
                nullable: false,
                defaultValue: 0L);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropColumn(
                name: "PasswordStamp",
                table: "Players");
        }
    }
}
