'use strict';
// Starts the local stand-in servers: each folder beside this file that holds an index.js (game/, match/, friends/)
// is one server. Flags:
//   --game-port N, --match-port N, --friends-port N   listen there (0 picks a free port); defaults from config.json
//   --memory                        keep everything in memory (for tests)
//   --unchecked-players             the match and friends servers take user ids and tags at their word, and the
//                                   match server charges and pays nothing (for tests of their protocols alone)
//   --config FILE                   another configuration file
//   any other --name value          handed to the servers as options.args.name
// Once every server listens, one line goes to standard output: {"ports":{"game":N,"match":M,"friends":F}}.
// The program ends when its standard input closes, so a test that started it can't leave it behind.
const fs = require('fs');
const path = require('path');

function parseArgs(argv) {
  const args = {};
  for (let i = 0; i < argv.length; i++) {
    const a = argv[i];
    if (!a.startsWith('--')) {
      throw new Error(`unexpected argument ${a}`);
    }
    const name = a.slice(2);
    if (i + 1 < argv.length && !argv[i + 1].startsWith('--')) {
      args[name] = argv[++i];
    } else {
      args[name] = true;
    }
  }
  return args;
}

async function main() {
  const args = parseArgs(process.argv.slice(2));
  const configFile = args.config ? path.resolve(args.config) : path.join(__dirname, 'config.json');
  const config = JSON.parse(fs.readFileSync(configFile, 'utf8'));
  // Shared between the servers: the game server may offer lookupUser(userId) for the match server's rooms.
  const shared = {};
  const ports = {};
  const running = [];
  for (const name of ['game', 'match', 'friends']) {
    const file = path.join(__dirname, name, 'index.js');
    if (!fs.existsSync(file)) {
      continue;
    }
    const portArg = args[`${name}-port`];
    const port = portArg !== undefined ? Number(portArg) : (config.ports || {})[name] || 0;
    if (!Number.isInteger(port) || port < 0 || port > 65535) {
      throw new Error(`bad port for ${name}: ${portArg}`);
    }
    const server = await require(file).start({ port, memory: args.memory === true, args, config, shared });
    running.push(server);
    ports[name] = server.port;
  }
  process.stdout.write(`${JSON.stringify({ ports })}\n`);

  const stop = () => {
    for (const server of running) {
      try {
        server.close();
      } catch (e) {
        console.error(e);
      }
    }
    process.exit(0);
  };
  process.stdin.on('end', stop);
  process.stdin.on('close', stop);
  process.stdin.resume();
  process.on('SIGTERM', stop);
  process.on('SIGINT', stop);
}

main().catch((e) => {
  console.error(e && e.stack ? e.stack : e);
  process.exit(1);
});
