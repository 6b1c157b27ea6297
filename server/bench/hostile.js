'use strict';
// The hostile run of load.js: clients that stop reading while they keep asking (as fast as the
// rate limit lets them, and again after each time they are closed) beside one normal player.
// Every other message of theirs uploads a recorded play that the server replays to its last
// step before refusing it (a real play with its last pair left on the board), so every play is
// checked on the board's rules as it arrives.
// Measured in the same run against the same server without them: the server's resident memory
// (highest sample) against the same crowd when it reads, since serving that many requests grows
// the heap by itself; and the player's round-trip p99 against the player alone.
const fs = require('node:fs');
const os = require('node:os');
const path = require('node:path');

const HOSTILE = Number(process.env.BENCH_HOSTILE || 50);
const HOSTILE_SECONDS = Number(process.env.BENCH_HOSTILE_SECONDS || 60);
const QUIET_SECONDS = Number(process.env.BENCH_QUIET_SECONDS || 15);
const READING_SECONDS = Number(process.env.BENCH_READING_SECONDS || 20);

// BENCH_HOSTILE_PLAYS=0 leaves the uploads out, for a run to compare with.
const PLAYS = process.env.BENCH_HOSTILE_PLAYS !== '0';
const real = require('../test/fixtures/autoplay-plays.json').plays[0].play;
const UNFINISHED = { ...real, listSteps: real.listSteps.slice(0, -2) };

async function runHostile({ startChild, memoryOf, stopChild, connectOne, frame, info, sleep, now }) {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'pairpath-bench-'));
  // Chat lines are let through fast here only to fill the history before the run.
  // Their profiles and plays are let through too, so that each play reaches the check.
  const server = await startChild('game-server.js', {
    DATA_DIR: dir, MAX_CONNECTIONS_PER_ADDRESS: String(HOSTILE + 10), CHAT_LINES: '100000',
    NEW_PROFILES_PER_ADDRESS: '100000', PLAY_UPLOADS: '1000000000',
  }, { quiet: true });
  const player = await connectOne(server.url);
  let answered = null;
  player.on('msg', (m) => answered && answered(JSON.parse(m)));
  const ask = (name, fields, answer) => new Promise((resolve, reject) => {
    const timer = setTimeout(() => reject(new Error(`hostile run: no ${answer} for the player within 10 s`)), 10000);
    answered = (m) => {
      if (m.name !== answer) return;
      clearTimeout(timer);
      resolve(m);
    };
    player.emit('msg', frame(name, fields, 0));
  });
  player.emit('msg', frame('CS_UPDATE_PLAYER_INFO', { playerInfo: info(0) }, 0));
  for (let i = 0; i < 50; i++) {
    player.emit('msg', frame('CS_CHAT', { chatInfo: { text: `${'long line '.repeat(5)}${i}`.slice(0, 50), userInfo: info(0) } }, 0));
    await sleep(100);
  }
  const history = await ask('CS_GET_LIST_CHAT', {}, 'SC_GET_LIST_CHAT');
  const answerBytes = JSON.stringify(history).length;

  // The player asks for its chat history and its leaderboard, one request after the other.
  const play = async (seconds, memorySamples) => {
    const trips = [];
    const end = now() + seconds * 1000;
    let nextSample = now();
    for (let q = 0; now() < end; q++) {
      const t0 = now();
      if (q % 2) await ask('CS_GET_LIST_CHAT', {}, 'SC_GET_LIST_CHAT');
      else await ask('CS_GET_LEADER_BOARD', { pageSize: 0, userId: info(0).userId, action: 3 }, 'SC_GET_LEADER_BOARD');
      trips.push(now() - t0);
      // Ten requests a second, well inside the rate a connection is allowed.
      await sleep(100);
      if (now() >= nextSample) {
        const m = await memoryOf(server);
        memorySamples.push(m.rss);
        nextSample = now() + 2000;
      }
    }
    return trips;
  };

  const alone = await play(QUIET_SECONDS, []);

  // The same number of clients asking for the biggest answer at the rate a connection is
  // allowed, first reading what they are sent, then not: a paused TCP socket under the
  // client's WebSocket. A client the server closes comes back.
  let closedByServer = 0;
  let uploads = 0;
  const crowd = async (reading, seconds) => {
    let stopped = false;
    const one = async (i) => {
      while (!stopped) {
        let s;
        try {
          s = await connectOne(server.url);
        } catch {
          await sleep(500);
          continue;
        }
        if (!reading) s.io.engine.transport.ws._socket.pause();
        let open = true;
        s.once('disconnect', () => {
          open = false;
        });
        s.emit('msg', frame('CS_UPDATE_PLAYER_INFO', { playerInfo: info(1000 + i) }, 1000 + i));
        for (let q = 0; open && !stopped; q++) {
          if (PLAYS && q % 2) {
            s.emit('msg', frame('CS_SAVE_PLAY_DATA', { playData: UNFINISHED }, 1000 + i));
            uploads++;
          } else {
            s.emit('msg', frame('CS_GET_LIST_CHAT', {}, 1000 + i));
          }
          await sleep(50);
        }
        if (!open) closedByServer++;
        s.close();
      }
    };
    const clients = Array.from({ length: HOSTILE }, (_, i) => one(i));
    const memory = [];
    const trips = await play(seconds, memory);
    stopped = true;
    await Promise.all(clients);
    await sleep(1000);
    return { trips, rss: Math.max(...memory) };
  };
  const reading = await crowd(true, READING_SECONDS);
  reading.uploads = uploads;
  closedByServer = 0;
  uploads = 0;
  const hostile = await crowd(false, HOSTILE_SECONDS);
  hostile.uploads = uploads;
  player.close();
  stopChild(server);
  fs.rmSync(dir, { recursive: true, force: true });
  return { alone, reading, hostile, closedByServer, answerBytes };
}

module.exports = { runHostile, HOSTILE, HOSTILE_SECONDS };
